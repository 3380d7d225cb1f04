/*
 * Mounts a 64 KB tmpfs on a new temp folder and writes to it until the system refuses more, so a
 * test can run against a disk with no space left. Unavailable holds the outcome of one trial
 * mount, made when the type is initialised and kept for the process. Mounting and unmounting both
 * go through Run, and whoever calls Mount must dispose the result to unmount it.
 */
using System.Diagnostics;

namespace Drumvale.Desktop.Tests;

/// <summary>A small memory file system, mounted and filled to the last byte: a disk that is full.</summary>
internal sealed class FullDisk : IDisposable
{
    private FullDisk(string folder)
    {
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>Why no full disk can be made here (not Linux, not allowed to mount), or null when one can.</summary>
    public static string? Unavailable { get; } = Probe();

    public static FullDisk Mount()
    {
        var folder = Directory.CreateTempSubdirectory("drumvale-full-").FullName;
        if (Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", folder) is { } failure)
        {
            // Nothing is mounted yet, so the folder is still empty and a plain delete is enough.
            Directory.Delete(folder);
            throw new InvalidOperationException("mount failed: " + failure);
        }

        var disk = new FullDisk(folder);
        try
        {
            // The file stays behind when the stream closes, which keeps the space taken.
            using var fill = new FileStream(Path.Combine(folder, "fill"), FileMode.CreateNew, FileAccess.Write);
            var block = new byte[4096];
            while (true)
            {
                // The loop ends only by IOException; 64 KB holds at most 16 of these 4096-byte
                // blocks. Flushing hands each one to the system, so the refusal surfaces here.
                fill.Write(block);
                fill.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }

        return disk;
    }

    public void Dispose()
    {
        // The unmount comes first: the fill file goes with the mount, and Directory.Delete accepts
        // only an empty folder.
        Run("umount", Folder);
        Directory.Delete(Folder);
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return "Needs Linux and the right to mount a file system.";
        }

        try
        {
            Mount().Dispose();
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return "Cannot mount a small file system here: " + e.Message.Trim();
        }
    }

    /// <summary>
    /// Null means exit code 0. A failure returns the error text, which may be empty but is still
    /// not null, so callers test for null.
    /// </summary>
    private static string? Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true }) ?? throw new InvalidOperationException(program + " did not start");
        // Reading to the end before waiting keeps the child from blocking on a full error pipe.
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : error.Trim();
    }
}
