namespace Drovane.Engine.Platform;

/// <summary>
/// Replaces a whole file so that a crash or a full disk leaves either the old or the new content, never half:
/// write a temporary file in the same folder, flush it to the disk, then rename it over the target.
/// </summary>
internal static class AtomicFile
{
    internal const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <param name="path">The file to replace.</param>
    /// <param name="content">The new content.</param>
    /// <param name="createMode">Unix mode the temporary file (and so the result) is created with; null for the process default.</param>
    /// <param name="openTemp">Test seam: opens the temporary file in place of the real stream.</param>
    /// <exception cref="IOException">The write failed; the target is untouched and the temporary file is gone.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content, UnixFileMode? createMode = UserOnly, Func<string, Stream>? openTemp = null)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        DataFolder.EnsureDirectory(folder);
        string temp = Path.Combine(folder, TempPrefix(full) + Guid.NewGuid().ToString("N") + TempSuffix);
        try
        {
            using (var stream = openTemp != null ? openTemp(temp) : OpenTemp(temp, createMode))
            {
                stream.Write(content);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            // rename(2): atomic on one file system, and the new file keeps the temporary file's mode.
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Removes temporary files a crashed write may have left next to the file.</summary>
    public static void DeleteStaleTemps(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (folder == null || !Directory.Exists(folder)) return;
            foreach (var stale in Directory.EnumerateFiles(folder, TempPrefix(full) + "*" + TempSuffix)) TryDelete(stale);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers only cost disk space.
        }
    }

    private const string TempSuffix = ".tmp";

    private static string TempPrefix(string fullPath) => "." + Path.GetFileName(fullPath) + ".";

    private static FileStream OpenTemp(string temp, UnixFileMode? createMode)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        // Set at creation, so the file is never readable by others even for a moment.
        if (createMode is { } mode && !OperatingSystem.IsWindows()) options.UnixCreateMode = mode;
        return new FileStream(temp, options);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
