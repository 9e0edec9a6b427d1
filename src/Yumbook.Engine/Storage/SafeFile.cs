using System.Runtime.InteropServices;

namespace Yumbook.Engine.Storage;

/// <summary>File access that a hostile or broken disk cannot hang or exhaust: regular files only, of bounded size, and renames that survive a power cut.</summary>
public static class SafeFile
{
    /// <summary>The bytes of a regular file of at most <paramref name="maxBytes"/> bytes, following links.</summary>
    /// <remarks>
    /// Pipes, devices and sockets report no size, so anything without one is returned as empty without being
    /// opened: opening a pipe would wait forever for a writer, and a device such as /dev/zero never ends.
    /// </remarks>
    /// <exception cref="FileNotFoundException">Nothing is there, or a link points nowhere.</exception>
    /// <exception cref="IOException">A folder is there, or the file is larger than the limit or cannot be read.</exception>
    public static byte[] ReadRegular(string path, int maxBytes)
    {
        var file = new FileInfo(path);
        if (file.LinkTarget != null) file = file.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? file;
        if (Directory.Exists(file.FullName)) throw new IOException($"{path} is a folder, not a file");
        if (!file.Exists) throw new FileNotFoundException($"Could not find file '{path}'.", path);
        if (file.Length == 0) return [];
        if (file.Length > maxBytes) throw new IOException($"{path} is larger than {maxBytes} bytes");

        using var stream = new FileStream(file.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var buffer = new byte[file.Length + 1];
        var read = 0;
        // One byte past the size it had, so a file that grows while it is read is noticed rather than followed.
        while (read < buffer.Length && stream.Read(buffer, read, buffer.Length - read) is var n and > 0) read += n;
        if (read > file.Length) throw new IOException($"{path} grew while it was read");
        return buffer[..read];
    }

    /// <summary>Makes a rename in the folder durable: without it, some file systems can lose the rename on a power cut even though the file's data is on the disk.</summary>
    /// <remarks>Best effort: Windows records renames durably by itself, and a folder that cannot be opened is left as it is.</remarks>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        var fd = open(folder, 0 /* O_RDONLY */);
        if (fd < 0) return;
        try { fsync(fd); }
        finally { close(fd); }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);
}
