using System.Globalization;

namespace Drumvale.Engine.Storage;

/// <summary>
/// Rotating copies of the store in a folder of their own: each is named for the moment it was taken, and only
/// the newest <see cref="Keep"/> are kept. Files that do not follow the naming are never touched.
/// </summary>
public sealed class StoreBackups
{
    public const string FolderName = "backups";

    private const string Prefix = "preferences-";
    private const string Extension = ".db";

    public StoreBackups(string folder, int keep, TimeProvider clock)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentOutOfRangeException.ThrowIfLessThan(keep, 1);
        ArgumentNullException.ThrowIfNull(clock);
        Folder = Path.GetFullPath(folder);
        Keep = keep;
        Clock = clock;
    }

    public string Folder { get; }

    public int Keep { get; }

    /// <summary>The clock that names the copies and times the periodic ones.</summary>
    public TimeProvider Clock { get; }

    /// <summary>The rotated backups, oldest first.</summary>
    public IReadOnlyList<string> List() => ListRotated(Folder);

    /// <summary>The rotated backups in <paramref name="folder"/>, oldest first.</summary>
    public static IReadOnlyList<string> ListRotated(string folder) =>
        Directory.Exists(folder)
            ? Directory.GetFiles(folder, Prefix + "*" + Extension)
                .Where(IsRotated)
                .Select(p => new FileInfo(p))
                .OrderBy(f => f.LastWriteTimeUtc)
                .ThenBy(f => f.Name, StringComparer.Ordinal)
                .Select(f => f.FullName)
                .ToArray()
            : [];

    /// <summary>Copies the store's file now and drops the oldest copies beyond <see cref="Keep"/>. Returns the new copy's path.</summary>
    public string Take(SqlitePreferencesStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var path = NewPath(Prefix + Stamp());
        store.CopyTo(path);
        foreach (var old in List().SkipLast(Keep))
        {
            File.Delete(old);
        }

        return path;
    }

    /// <summary>A copy outside the rotation, kept until the player deletes it (before an import replaces the save).</summary>
    public string TakeKept(SqlitePreferencesStore store, string reason)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentException.ThrowIfNullOrWhiteSpace(reason);
        var path = NewPath($"preferences-{reason}-{Stamp()}");
        store.BackUpTo(path);
        return path;
    }

    private static bool IsRotated(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path).AsSpan(Prefix.Length);
        return name.Length >= 15 && char.IsAsciiDigit(name[0]) && name[8] == '-';
    }

    private string Stamp() => Clock.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

    private string NewPath(string stem)
    {
        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, stem + Extension);
        for (var counter = 2; File.Exists(path); counter++)
        {
            path = Path.Combine(Folder, $"{stem}-{counter.ToString(CultureInfo.InvariantCulture)}{Extension}");
        }

        return path;
    }
}
