using System.Runtime.InteropServices;

namespace Calquin.Desktop.Tests.Window;

/// <summary>
/// A sound card for a test's own home folder: its ALSA settings make the default device write every
/// sample the program plays into a named pipe, which is read here at about the pace of a real card.
/// A plain file behind ALSA's null device would not do: that device has no clock, so it takes
/// samples as fast as the program can make them, hundreds of megabytes a second. Disposing stops
/// the reading.
/// </summary>
internal sealed class PipeSoundCard : IDisposable
{
    private const int ChunkBytes = 4096;
    private const uint OwnerReadWrite = 0b110_000_000;
    private const short ReadableEvent = 1;

    /// <summary>How long the reader waits for samples before it looks again whether it is to stop.</summary>
    private const int WaitMilliseconds = 100;

    /// <summary>4 KiB every 20 ms is about 200 kB/s, the pace of 16-bit stereo at 48 kHz.</summary>
    private static readonly TimeSpan ChunkPause = TimeSpan.FromMilliseconds(20);

    private readonly string _pipe;
    private readonly Thread _reader;
    private long _bytesHeard;
    private long _nonSilentBytesHeard;
    private volatile bool _stopping;

    private PipeSoundCard(string pipe)
    {
        _pipe = pipe;
        _reader = new Thread(Listen) { IsBackground = true, Name = "sound card pipe" };
        _reader.Start();
    }

    /// <summary>Every byte the program has played so far.</summary>
    public long BytesHeard => Interlocked.Read(ref _bytesHeard);

    /// <summary>The bytes of those that were not zero: silence is all zeros, in whole and in floating-point samples alike.</summary>
    public long NonSilentBytesHeard => Interlocked.Read(ref _nonSilentBytesHeard);

    /// <summary>Makes the pipe and the ALSA settings (`.asoundrc`) in a home folder, and starts listening.</summary>
    public static PipeSoundCard InHome(string home)
    {
        var pipe = Path.Combine(home, "sound-card.pipe");
        Assert.True(MakeFifo(pipe, OwnerReadWrite) == 0, $"The named pipe {pipe} could not be made (errno {Marshal.GetLastPInvokeError()}).");
        File.WriteAllText(Path.Combine(home, ".asoundrc"), $"pcm.!default {{ type file slave.pcm \"null\" file \"{pipe}\" format \"raw\" }}\n");
        return new PipeSoundCard(pipe);
    }

    public void Dispose()
    {
        _stopping = true;
        _reader.Join();
    }

    private void Listen()
    {
        // Opened for writing too, so the pipe opens at once and never reads as ended when the
        // program closes the device and opens it again.
        using var pipe = new FileStream(_pipe, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0);
        var chunk = new byte[ChunkBytes];
        while (!_stopping)
        {
            if (!WaitForSamples(pipe.SafeFileHandle))
            {
                continue;
            }

            var heard = chunk.AsSpan(0, pipe.Read(chunk));
            Interlocked.Add(ref _bytesHeard, heard.Length);
            Interlocked.Add(ref _nonSilentBytesHeard, heard.Length - heard.Count((byte)0));
            Thread.Sleep(ChunkPause);
        }
    }

    /// <summary>Whether samples came within the wait; a plain read would wait for ever once the program has gone.</summary>
    private static bool WaitForSamples(SafeHandle pipe)
    {
        var wait = new PollEntry { Descriptor = (int)pipe.DangerousGetHandle(), Events = ReadableEvent };
        return PollDescriptors(ref wait, 1, WaitMilliseconds) > 0;
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [DllImport("libc", EntryPoint = "poll")]
    private static extern int PollDescriptors(ref PollEntry entries, nuint count, int timeoutMilliseconds);

    [StructLayout(LayoutKind.Sequential)]
    private struct PollEntry
    {
        public int Descriptor;
        public short Events;
        public short ReturnedEvents;
    }
}
