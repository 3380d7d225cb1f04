namespace Drumvale.Engine.Services;

/// <summary>Starts a program with its arguments as they are, never through a shell.</summary>
public interface IProcessLauncher
{
    void Start(string fileName, IReadOnlyList<string> arguments);
}
