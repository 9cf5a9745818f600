/*
 * Feeds a fixed smaps listing to MemoryMap.Classify and checks the megabytes reported for each
 * kind of memory.
 */
using Aerovant.Desktop.Platform;

namespace Aerovant.Desktop.Tests;

public sealed class MemoryMapTests
{
    // A cut-down listing: the program (code clean, data written), the shader compiler, the C heap, an anonymous map.
    private static readonly string[] s_smaps =
    {
        "55d0c0000000-55d0c0800000 r-xp 00000000 08:01 1234                       /opt/game/Aerovant",
        "Size:               8192 kB",
        "Rss:                6000 kB",
        "Anonymous:             0 kB",
        "VmFlags: rd ex mr mw me dw",
        "55d0c0800000-55d0c0900000 rw-p 00800000 08:01 1234                       /opt/game/Aerovant",
        "Rss:                1000 kB",
        "Anonymous:           600 kB",
        "7f0000000000-7f0003000000 r-xp 00000000 08:01 99 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
        "Rss:               40960 kB",
        "Anonymous:             0 kB",
        "55d0c1000000-55d0c2000000 rw-p 00000000 00:00 0                          [heap]",
        "Rss:                2048 kB",
        "Anonymous:          2048 kB",
        "7f1000000000-7f1004000000 rw-p 00000000 00:00 0 ",
        "Rss:               10240 kB",
        "Anonymous:         10240 kB",
        "AnonHugePages:         0 kB",
    };

    [Fact]
    public void Resident_memory_is_summed_by_kind_with_written_pages_of_files_counted_as_anonymous()
    {
        // ToDictionary throws on a repeated key, so each kind must be reported once, already
        // summed over its mappings.
        var kinds = MemoryMap.Classify(s_smaps, "/opt/game/Aerovant").ToDictionary(k => k.kind, k => k.mb);
        // Kinds overlap, as two splits of one total. In kB, 12888 anonymous + 47360 file-backed =
        // 60248, and so do 7000 program + 40960 compiler + 2048 heap + 10240 anonymous maps.
        Assert.Equal((6000 + 1000 + 40960 + 2048 + 10240) / 1024.0, kinds["total"], 3);
        Assert.Equal((600 + 2048 + 10240) / 1024.0, kinds["anonymous"], 3);
        // The 400 is the program's data mapping: 1000 kB resident less the 600 kB anonymous part.
        Assert.Equal((6000 + 400 + 40960) / 1024.0, kinds["file-backed"], 3);
        // Both mappings of the given path count in full, 6000 + 1000, written pages included.
        Assert.Equal(7000 / 1024.0, kinds["program"], 3);
        Assert.Equal(40, kinds["shader compiler (libLLVM)"], 3);
        Assert.Equal(2, kinds["C heap"], 3);
        Assert.Equal(10, kinds["anonymous maps"], 3);
    }
}
