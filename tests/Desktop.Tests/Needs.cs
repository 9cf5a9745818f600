namespace Aerovant.Desktop.Tests;

/// <summary>
/// What a test needs from the machine. A test whose tool is missing reports Skipped with the reason (never a silent
/// pass). A window or sound test calls <see cref="Tool"/>: where <see cref="RequiredVariable"/> is set (CI sets it,
/// having installed the tools), a missing tool fails the test instead, so CI cannot go green without running it.
/// </summary>
public static class Needs
{
    public const string RequiredVariable = "AEROVANT_REQUIRE_TEST_TOOLS";

    public static bool ToolsRequired => Environment.GetEnvironmentVariable(RequiredVariable) == "1";

    /// <summary>Skips (or, where the tools are required, fails) the running test when <paramref name="missing"/> is set.</summary>
    public static void Tool(string? missing)
    {
        if (missing == null)
        {
            return;
        }
        if (ToolsRequired)
        {
            Assert.Fail($"{missing} ({RequiredVariable}=1: this machine must have the window and sound tools)");
        }
        Assert.Skip(missing);
    }

    /// <summary>Skips the running test when <paramref name="missing"/> is set: for what no machine of CI lacks either way (another system, another user).</summary>
    public static void Platform(string? missing)
    {
        if (missing != null)
        {
            Assert.Skip(missing);
        }
    }

    /// <summary>Why a window cannot be opened here, or null: a display, or xvfb-run to make one (on Linux).</summary>
    public static string? WindowMissing()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        return display || ProgramProcess.OnPath("xvfb-run") ? null : "neither a display nor xvfb-run is available";
    }
}
