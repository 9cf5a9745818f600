using System.Runtime.InteropServices;
using Aerovant.Desktop.Platform;

namespace Aerovant.Desktop.Tests;

public sealed class NativeHeapTests
{
    [Fact]
    public void A_frame_s_worth_of_buffers_freed_and_allocated_again_is_not_faulted_in_anew()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("the heap setting is made on Linux only");
        }
        // What the GL driver does in a frame: a few megabytes in blocks small enough for the heap, then freed. Run on a
        // thread of its own, so that the runner's other threads do not allocate in the same heap meanwhile.
        long before = 0, after = 0;
        bool setDefault = false, kept = false;
        var t = new Thread(() =>
        {
            setDefault = NativeHeap.SetTrimThreshold(128 * 1024);
            before = FaultsOfSecondRound();
            kept = NativeHeap.KeepFreedTop();
            after = FaultsOfSecondRound();
        });
        t.Start();
        t.Join();
        Assert.True(setDefault && kept, "the C library refused the setting");
        // At the C library's default the freed top goes back and its pages are faulted in again (768 of them).
        Assert.True(before > 300, $"{before} page faults at the default threshold");
        Assert.True(after < 50, $"{after} page faults with the freed top kept");
    }

    /// <summary>Minor page faults of the calling thread while 48 blocks of 64 KiB are allocated, written and freed, the second time.</summary>
    private static long FaultsOfSecondRound()
    {
        Cycle();
        long start = MinorFaults();
        Cycle();
        return MinorFaults() - start;

        static void Cycle()
        {
            const int blocks = 48, size = 64 * 1024;
            var p = new IntPtr[blocks];
            byte[] ones = new byte[size];
            Array.Fill(ones, (byte)1);
            for (int i = 0; i < blocks; i++)
            {
                // The C library's malloc.
                p[i] = Marshal.AllocHGlobal(size);
                Marshal.Copy(ones, 0, p[i], size);
            }
            for (int i = blocks - 1; i >= 0; i--)
            {
                Marshal.FreeHGlobal(p[i]);
            }
        }
    }

    private static long MinorFaults()
    {
        // struct rusage: two timevals (4 longs), then ru_maxrss, ru_ixrss, ru_idrss, ru_isrss, ru_minflt. 1: this thread.
        long[] u = new long[18];
        Assert.Equal(0, GetRusage(1, u));
        return u[8];
    }

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetRusage(int who, [Out] long[] usage);
}
