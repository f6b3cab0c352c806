using System.Runtime.InteropServices;
using System.Text;

namespace Quendrix.Platform.Services;

/// <summary>
/// Files a player can edit or point the game at (preferences, settings, input scripts): only regular files are
/// read, and only up to a bound; writes are atomic and go through a symbolic link to the file it names.
/// </summary>
public static class SafeFile
{
    public enum Kind { Missing, File, Folder, Special }

    /// <summary>What is at <paramref name="path"/>, following symbolic links.</summary>
    public static Kind KindOf(string path)
    {
        if (Directory.Exists(path)) return Kind.Folder;
        if (!File.Exists(path)) return Kind.Missing;
        int mode = FileTypeBits(path);
        if (mode < 0) return Kind.File; // no way to ask on this system: the size bound still holds
        return mode == 0x8000 ? Kind.File : mode == 0x4000 ? Kind.Folder : Kind.Special;
    }

    /// <summary>Why <paramref name="path"/> cannot hold a file the game reads and writes, or null when it can.</summary>
    public static string? Refusal(string path)
    {
        return KindOf(path) switch
        {
            Kind.Folder => $"{path} is a folder, not a file",
            Kind.Special => $"{path} is not a regular file",
            _ when path.EndsWith(Path.DirectorySeparatorChar) || path.EndsWith(Path.AltDirectorySeparatorChar) => $"{path} names a folder, not a file",
            _ => null,
        };
    }

    /// <summary>
    /// The text of a regular file of at most <paramref name="maxBytes"/> bytes; null when there is no file.
    /// Anything else throws an <see cref="IOException"/> that says why.
    /// </summary>
    public static string? ReadText(string path, int maxBytes)
    {
        switch (KindOf(path))
        {
            case Kind.Missing: return null;
            case Kind.Folder: throw new IOException($"{path} is a folder, not a file");
            case Kind.Special: throw new IOException($"{path} is not a regular file");
        }
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[Math.Min((long)maxBytes + 1, Math.Max(fs.CanSeek ? fs.Length + 1 : 4096, 1))];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) throw new IOException($"{path} is larger than {maxBytes} bytes");
                Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, buffer.Length * 2L));
            }
            int n = fs.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) throw new IOException($"{path} is larger than {maxBytes} bytes");
        var text = Encoding.UTF8.GetString(buffer, 0, total);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <summary>The file a write to <paramref name="path"/> lands in: the final target when it is a symbolic link.</summary>
    public static string WriteTarget(string path)
    {
        var full = Path.GetFullPath(path);
        if (new FileInfo(full).LinkTarget == null) return full;
        var target = File.ResolveLinkTarget(full, returnFinalTarget: true);
        return target == null ? full : Path.GetFullPath(target.FullName);
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> so that a crash leaves the old file or the new one: a temporary file beside
    /// the target, flushed, renamed over it, then the folder synced so the rename itself survives a power cut.
    /// </summary>
    public static void WriteAtomic(string path, byte[] bytes)
    {
        var target = WriteTarget(path);
        var dir = Path.GetDirectoryName(target);
        if (string.IsNullOrEmpty(dir) || string.IsNullOrEmpty(Path.GetFileName(target)))
            throw new IOException($"{target} names a folder, not a file");
        Directory.CreateDirectory(dir);
        var kind = KindOf(target);
        if (kind == Kind.Folder) throw new IOException($"{target} is a folder, not a file");
        if (kind == Kind.Special) throw new IOException($"{target} is not a regular file");
        var tmp = target + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, target, overwrite: true);
        SyncFolder(dir);
    }

    /// <summary><paramref name="path"/> itself when free, else the first free "path-2", "path-3"...; never an existing file.</summary>
    public static string FreeName(string path)
    {
        var candidate = path;
        for (int i = 2; File.Exists(candidate) || Directory.Exists(candidate); i++) candidate = $"{path}-{i}";
        return candidate;
    }

    // File type bits (S_IFMT) of the file a path names; -1 when the system cannot be asked.
    private static int FileTypeBits(string path)
    {
        try
        {
            var buf = new byte[256];
            if (OperatingSystem.IsLinux())
            {
                // statx's layout is the same on every architecture; stx_mode sits at byte 28.
                if (statx(AtFdCwd, path, 0, StatxType, buf) != 0) return -1;
                return BitConverter.ToUInt16(buf, 28) & 0xF000;
            }
            if (OperatingSystem.IsMacOS())
            {
                if (stat(path, buf) != 0) return -1;
                return BitConverter.ToUInt16(buf, 4) & 0xF000;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return -1;
    }

    private static void SyncFolder(string dir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            int fd = open(dir, 0);
            if (fd < 0) return;
            fsync(fd); // some file systems refuse to sync a folder; the rename is done either way
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private const int AtFdCwd = -100;
    private const uint StatxType = 1;

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int stat(string path, [Out] byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int open(string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
