using System.Runtime.InteropServices;
using System.Text;

namespace Haulvane.Engine;

/// <summary>
/// Whole-file reads and writes through the C library's own calls on Linux, with the path encoded
/// on the stack: the runtime's file calls make a handle object for every file opened, and the game
/// saves at every cross street. The same steps as the runtime's (create, write, flush to the disk,
/// close); a failing call throws what the runtime would throw for it.
/// </summary>
internal static unsafe class PosixFile
{
    /// <summary>Linux only (the flag values below are Linux's), and only while the C library can be reached.</summary>
    private static bool _usable = OperatingSystem.IsLinux();

    /// <summary>Longest path encoded on the stack; a longer one goes through the runtime's calls.</summary>
    public const int MaxPathBytes = 1024;

    /// <summary>False when these calls cannot serve <paramref name="path"/>: the caller uses the runtime's.</summary>
    public static bool Serves(string path) => _usable && Encoding.UTF8.GetMaxByteCount(path.Length) < MaxPathBytes;

    /// <summary>Writes the whole file as <see cref="WriteAndFlush"/>; false, having written nothing, when the C library cannot be reached.</summary>
    public static bool TryWriteAndFlush(string path, ReadOnlySpan<byte> bytes)
    {
        try { WriteAndFlush(path, bytes); return true; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return Unreachable(e); }
    }

    /// <summary>Reads the whole file as <see cref="ReadAll"/>; false when the C library cannot be reached.</summary>
    public static bool TryReadAll(string path, ref byte[] buffer, out int length)
    {
        length = 0;
        try { length = ReadAll(path, ref buffer); return true; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return Unreachable(e); }
    }

    private static bool Unreachable(Exception e)
    {
        _usable = false;
        Log.Warning("[Files] The C library's file calls cannot be reached (" + e.GetType().Name + "): files are written through the runtime's.");
        return false;
    }

    private const int ReadOnly = 0, WriteOnly = 1, Create = 0x40, Truncate = 0x200, CloseOnExec = 0x80000;
    // Read and write for everyone the process's mask allows, as the runtime makes new files.
    private const int NewFileMode = 0x1B6; // 0666
    private const int Interrupted = 4, NotFound = 2, NoAccess = 13, NotPermitted = 1;

    /// <summary>Writes <paramref name="bytes"/> as the whole of <paramref name="path"/> and flushes them to the disk before returning.</summary>
    // Compiled optimised at once: a call into the C library made the first time after the method's
    // later recompilation left a little garbage, at a moment that varied from run to run.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void WriteAndFlush(string path, ReadOnlySpan<byte> bytes)
    {
        byte* name = stackalloc byte[MaxPathBytes];
        Encode(path, name);
        int fd = Open(name, WriteOnly | Create | Truncate | CloseOnExec, NewFileMode);
        if (fd < 0) throw Failure(path);
        try
        {
            fixed (byte* start = bytes)
            {
                int done = 0;
                while (done < bytes.Length)
                {
                    nint n = Write(fd, start + done, bytes.Length - done);
                    if (n < 0)
                    {
                        if (Marshal.GetLastPInvokeError() == Interrupted) continue;
                        throw Failure(path);
                    }
                    done += (int)n;
                }
            }
            while (FSync(fd) != 0)
                if (Marshal.GetLastPInvokeError() != Interrupted) throw Failure(path);
        }
        finally
        {
            Close(fd);
        }
    }

    /// <summary>Reads the whole of <paramref name="path"/> into <paramref name="buffer"/>, growing it when too small; the length read.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static int ReadAll(string path, ref byte[] buffer)
    {
        byte* name = stackalloc byte[MaxPathBytes];
        Encode(path, name);
        int fd = Open(name, ReadOnly | CloseOnExec, 0);
        if (fd < 0) throw Failure(path);
        try
        {
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length >= Array.MaxLength) throw new IOException(path + " is too large to read");
                    Array.Resize(ref buffer, (int)Math.Min(Array.MaxLength, Math.Max(4096L, buffer.Length * 2L)));
                }
                nint n;
                fixed (byte* into = buffer) n = Read(fd, into + total, buffer.Length - total);
                if (n < 0)
                {
                    if (Marshal.GetLastPInvokeError() == Interrupted) continue;
                    throw Failure(path);
                }
                if (n == 0) return total;
                total += (int)n;
            }
        }
        finally
        {
            Close(fd);
        }
    }

    private static void Encode(string path, byte* into)
    {
        int n = Encoding.UTF8.GetBytes(path, new Span<byte>(into, MaxPathBytes - 1));
        into[n] = 0;
    }

    private static Exception Failure(string path)
    {
        int errno = Marshal.GetLastPInvokeError();
        string message = Marshal.GetPInvokeErrorMessage(errno) + " : '" + path + "'";
        return errno switch
        {
            NotFound => new FileNotFoundException(message, path),
            NoAccess or NotPermitted => new UnauthorizedAccessException(message),
            _ => new IOException(message, errno),
        };
    }

    /// <summary>
    /// Reaches each call once as the game loads (each on no file, doing nothing), so the first save
    /// in play does not pay for finding them in the library.
    /// </summary>
    public static void Prepare()
    {
        if (!_usable) return;
        try
        {
            byte none = 0;
            Close(Open(&none, ReadOnly | CloseOnExec, 0));
            Write(-1, &none, 0);
            Read(-1, &none, 0);
            FSync(-1);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { Unreachable(e); }
    }

    // Plain imports: their stubs are made once, at the first call, and never remade later in play.
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(byte* path, int flags, int mode);

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    private static extern nint Write(int fd, byte* bytes, nint count);

    [DllImport("libc", EntryPoint = "read", SetLastError = true)]
    private static extern nint Read(int fd, byte* bytes, nint count);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
