namespace Drumvale.Engine.Services;

/// <summary>Shows notifications on the desktop now and takes them down again.</summary>
public interface IDesktopNotifier : IDisposable
{
    /// <summary>Shows a notification; the returned token closes it.</summary>
    long Show(string appName, string title, string body, bool highPriority);

    /// <summary>Takes down a notification shown with <see cref="Show"/>; nothing when it is already gone.</summary>
    void Close(long token);
}
