using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// Silences what native libraries print to the process's error stream while it is held (Linux only). The
/// sound system's libraries report a missing sound card in many lines of their own; the game says it once.
/// </summary>
sealed class NativeErrorsMuted : IDisposable
{
    const int STDERR = 2;
    const int O_WRONLY = 1;

    readonly int _saved = -1;

    public NativeErrorsMuted()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Console.Error.Flush();
            int sink = open("/dev/null", O_WRONLY);
            if (sink < 0) return;
            _saved = dup(STDERR);
            if (_saved >= 0) _ = dup2(sink, STDERR);
            _ = close(sink);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _saved = -1;
        }
    }

    public void Dispose()
    {
        if (_saved < 0) return;
        _ = dup2(_saved, STDERR);
        _ = close(_saved);
    }

    [DllImport("libc", SetLastError = true)] static extern int open(string path, int flags);
    [DllImport("libc", SetLastError = true)] static extern int dup(int fd);
    [DllImport("libc", SetLastError = true)] static extern int dup2(int fd, int fd2);
    [DllImport("libc", SetLastError = true)] static extern int close(int fd);
}
