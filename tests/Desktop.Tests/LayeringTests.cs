/*
 * Checks that the engine and game stay free of the graphics library, first in the references of
 * the built assemblies, then in the project files and sources found through RepoRoot. The second
 * half needs the source tree and is skipped without it.
 */
using System.Reflection;

namespace Aerovant.Desktop.Tests;

public sealed class LayeringTests
{
    /// <summary>
    /// Climbs from the test binaries to the folder holding Aerovant.sln, or gives null at the top
    /// of the file system.
    /// </summary>
    private static string? RepoRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Aerovant.sln")))
            {
                return d.FullName;
            }
        }
        return null;
    }

    [Fact]
    public void Only_the_desktop_program_knows_the_graphics_library()
    {
        Assembly engine = typeof(Aerovant.Engine.Core.Runtime).Assembly;
        Assembly game = typeof(Aerovant.Game.scenes.GameBoot).Assembly;
        // The compiler records only references the code uses, so a package that is named but
        // unused passes here and is caught by the project file scan below.
        Assert.DoesNotContain(engine.GetReferencedAssemblies(), a => a.Name == "Raylib-cs");
        Assert.DoesNotContain(game.GetReferencedAssemblies(), a => a.Name == "Raylib-cs");
        Assert.Contains(typeof(Program).Assembly.GetReferencedAssemblies(), a => a.Name == "Raylib-cs");

        string? root = RepoRoot();
        if (root == null)
        {
            // Skip throws, so root is not null from here on.
            Assert.Skip("the sources are not beside the test build");
        }
        var projects = Directory.GetFiles(root, "*.csproj", SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(p => File.ReadAllText(p).Contains("Raylib-cs", StringComparison.Ordinal))
            .Select(p => Path.GetFileName(p))
            .ToList();
        Assert.Equal(new[] { "Aerovant.Desktop.csproj" }, projects);
        foreach (string dir in new[] { Path.Combine(root, "src", "Engine"), Path.Combine(root, "src", "Game") })
        {
            foreach (string file in Directory.GetFiles(dir, "*.cs", SearchOption.AllDirectories))
            {
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
                {
                    continue;
                }
                // Case is ignored and the whole text is searched, so even a comment naming the
                // library fails, with the file's path as message.
                Assert.False(File.ReadAllText(file).Contains("Raylib", StringComparison.OrdinalIgnoreCase), file);
            }
        }
    }
}
