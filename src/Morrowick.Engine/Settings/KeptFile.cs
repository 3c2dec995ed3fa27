using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Morrowick.Engine.Settings;

/// <summary>
/// One of the few files the game keeps (its settings, its progress), read and written so that no
/// fault of the file or of the moment can hang the game, lose what it held or reach outside it:
/// only a regular file is read, and at most <see cref="MaxBytes"/> of it; a write goes to a fresh
/// temporary file beside it (created exclusively under a name nobody can guess, so never through
/// a planted link), onto the disk, over the old one by a rename, and the rename onto the disk;
/// a bad file is kept aside under a name of its own, the newest few of them kept.
/// </summary>
public sealed class KeptFile
{
    public const string KeptAsideSuffix = ".bad";
    public const string TemporarySuffix = ".tmp";

    /// <summary>How many kept-aside copies of one file are left; older ones are removed.</summary>
    public const int MaxKeptAside = 3;

    public KeptFile(string path, int maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        Path = System.IO.Path.GetFullPath(path);
        Folder = System.IO.Path.GetDirectoryName(Path)!;
        Name = System.IO.Path.GetFileName(Path);
        MaxBytes = maxBytes;
    }

    public string Path { get; }

    public string Folder { get; }

    public string Name { get; }

    /// <summary>Anything larger is not a file this game wrote, and is not read past this.</summary>
    public int MaxBytes { get; }

    /// <summary>Told each step that changes the disk, as it is done: the tests end a run there, as a kill would.</summary>
    internal Action<string>? StepDone { get; set; }

    /// <summary>The start of every temporary file's name; the process id and a random part follow.</summary>
    public string TemporaryPrefix => "." + Name + ".";

    /// <summary>Never throws, never blocks, never reads more than <see cref="MaxBytes"/> and one byte.</summary>
    public FileRead Read()
    {
        try
        {
            if (PosixFiles.Supported)
            {
                return PosixFiles.ReadBounded(Path, MaxBytes);
            }
            return ReadManaged();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or DllNotFoundException or EntryPointNotFoundException)
        {
            return FileRead.Unreadable(e.Message);
        }
    }

    private FileRead ReadManaged()
    {
        if (Directory.Exists(Path)) return FileRead.NotRegular("a folder");
        var info = new FileInfo(Path);
        if (!info.Exists) return FileRead.Missing();
        if ((info.Attributes & FileAttributes.Device) != 0) return FileRead.NotRegular("a device");
        using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[MaxBytes + 1];
        int total = 0;
        int n;
        while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += n;
        }
        return total > MaxBytes ? FileRead.TooLarge() : FileRead.Read(buffer.AsSpan(0, total).ToArray());
    }

    /// <summary>Replaces the file with <paramref name="text"/> as one step; throws the system's error when it cannot.</summary>
    public void Write(string text) => Write(text, System.IO.Path.Combine(Folder, TemporaryPrefix
        + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "."
        // A GUID's bits come from the system's secure source without loading a crypto library
        // (which a player's system might not have).
        + Guid.NewGuid().ToString("N") + TemporarySuffix));

    /// <summary>The write through a given temporary name (the tests plant things there).</summary>
    internal void Write(string text, string temporary)
    {
        Directory.CreateDirectory(Folder);
        try
        {
            // CreateNew is O_EXCL: an entry already at the name (a link planted there) is refused,
            // never followed.
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(text));
                // On disk before the rename, so a crash leaves the old file or the new one, never half.
                stream.Flush(flushToDisk: true);
            }
            StepDone?.Invoke("temporary written");
            File.Move(temporary, Path, overwrite: true);
            StepDone?.Invoke("renamed");
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        // The rename itself lives in the folder: without this a power cut can bring the old file back.
        PosixFiles.FlushFolder(Folder);
    }

    /// <summary>
    /// Keeps the file's bad content aside under a name no earlier one has, and trims the kept ones
    /// to the newest few. With <paramref name="copy"/> the content is written anew there and the
    /// file itself is left for its caller to replace, so there is no moment without either;
    /// without it the entry itself (whatever it is) is moved aside. Returns where it went, or null
    /// when it could not be kept aside.
    /// </summary>
    public string? KeepAside(byte[]? copy = null)
    {
        try
        {
            string aside = NewAsideName();
            if (copy is not null)
            {
                using var stream = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                stream.Write(copy);
                stream.Flush(flushToDisk: true);
                StepDone?.Invoke("copy kept aside");
            }
            else if (Directory.Exists(Path) && new DirectoryInfo(Path).LinkTarget is null)
            {
                Directory.Move(Path, aside);
            }
            else
            {
                File.Move(Path, aside, overwrite: false);
            }
            if (copy is null) StepDone?.Invoke("moved aside");
            PosixFiles.FlushFolder(Folder);
            TrimKeptAside();
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return null;
        }
    }

    /// <summary>The kept-aside copies there are, newest first.</summary>
    public IReadOnlyList<string> KeptAside()
    {
        if (!Directory.Exists(Folder)) return [];
        string legacy = Name + KeptAsideSuffix;
        var found = new List<(string Path, string Stamp, int Count)>();
        foreach (string entry in Directory.EnumerateFileSystemEntries(Folder, Name + "*" + KeptAsideSuffix))
        {
            string name = System.IO.Path.GetFileName(entry);
            if (name == legacy)
            {
                // The one plain name of earlier versions is the oldest.
                found.Add((entry, "", 0));
                continue;
            }
            if (!name.StartsWith(Name + ".", StringComparison.Ordinal)) continue;
            string stamp = name[(Name.Length + 1)..^KeptAsideSuffix.Length];
            int dash = stamp.IndexOf('-', StringComparison.Ordinal);
            int count = 1;
            if (dash >= 0 && int.TryParse(stamp.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            {
                count = n;
                stamp = stamp[..dash];
            }
            found.Add((entry, stamp, count));
        }
        return found.OrderByDescending(f => f.Stamp, StringComparer.Ordinal).ThenByDescending(f => f.Count).Select(f => f.Path).ToList();
    }

    /// <summary>
    /// Removes the temporary files a run killed mid-write left behind: every one whose process is
    /// gone. Returns how many went.
    /// </summary>
    public int RemoveStaleTemporaries()
    {
        int removed = 0;
        try
        {
            if (!Directory.Exists(Folder)) return 0;
            foreach (string file in Directory.EnumerateFiles(Folder, TemporaryPrefix + "*" + TemporarySuffix))
            {
                string rest = System.IO.Path.GetFileName(file)[TemporaryPrefix.Length..];
                int dot = rest.IndexOf('.', StringComparison.Ordinal);
                if (dot > 0 && int.TryParse(rest.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out int pid)
                    && pid != Environment.ProcessId && IsRunning(pid))
                {
                    continue;
                }
                if (TryDelete(file)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            // A folder that cannot be listed has nothing this run could clear.
        }
        return removed;
    }

    /// <summary>Removes the file (a link itself, never what it points at); false when it could not.</summary>
    public bool Delete()
    {
        if (!File.Exists(Path) && new FileInfo(Path).LinkTarget is null) return true;
        bool deleted = TryDelete(Path);
        if (deleted) PosixFiles.FlushFolder(Folder);
        return deleted;
    }

    private string NewAsideName()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string name = Path + "." + stamp + KeptAsideSuffix;
        for (int n = 2; Exists(name); n++)
        {
            name = Path + "." + stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + KeptAsideSuffix;
        }
        return name;
    }

    private void TrimKeptAside()
    {
        foreach (string old in KeptAside().Skip(MaxKeptAside))
        {
            // A folder someone had at the file's name is theirs to clear.
            if (!Directory.Exists(old)) TryDelete(old);
        }
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return false;
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
