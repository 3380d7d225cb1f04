/*
 * Keeps the session's launcher, a real ProcessLauncher until replaced.
 */
namespace Drumvale.Engine.Services;

internal sealed class SystemBrowserState
{
    public IProcessLauncher Launcher { get; set; } = new ProcessLauncher();
}
