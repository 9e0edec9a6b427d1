namespace Yumbook.Engine.Storage;

/// <summary>Keeps a second copy of the game off the same save folder, so two copies never overwrite each other's progress.</summary>
/// <remarks>The operating system drops the lock when the process dies, so a crash never leaves the game locked out.</remarks>
public sealed class SingleInstanceLock : IDisposable
{
    private const string FileName = "yumbook.lock";

    private readonly FileStream file;

    private SingleInstanceLock(FileStream file) => this.file = file;

    /// <summary>Takes the folder's lock until disposed, or returns null while another running copy holds it.</summary>
    /// <remarks>
    /// A folder that cannot be created, written or locked for any other reason (read-only, a folder where the lock
    /// file belongs, a path that is too long) throws instead, so it is never mistaken for a running copy.
    /// </remarks>
    public static SingleInstanceLock? TryAcquire(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Directory.CreateDirectory(folder);
        try
        {
            return new SingleInstanceLock(new FileStream(
                Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            return null;
        }
    }

    // The lock is refused as "would block" (EWOULDBLOCK: 11 on Linux, 35 on macOS), or on Windows as a
    // sharing or lock violation; every other failure is the folder's.
    private static bool HeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException)
        && (OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35);

    /// <summary>Releases the lock.</summary>
    /// <remarks>The file stays: deleting it could let a waiting copy and a newly started one each lock a different file.</remarks>
    public void Dispose() => file.Dispose();
}
