/*
 * Compares the assemblies that hold component types with the TrimmerRootAssembly entries of the
 * desktop project. The types are found by walking the program's references from assembly to
 * assembly, and each assembly that has some must be among the entries.
 */
using System.Reflection;
using System.Xml.Linq;
using Aerovant.Engine.Core;

namespace Aerovant.Desktop.Tests;

/// <summary>The native (ahead-of-time) build keeps what the engine reaches by reflection.</summary>
public sealed class NativeBuildTests
{
    [Fact]
    public void Every_assembly_with_component_types_is_rooted_in_the_native_build()
    {
        string? csproj = null;
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null && csproj == null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "src", "Desktop", "Aerovant.Desktop.csproj");
            csproj = File.Exists(candidate) ? candidate : null;
        }
        Assert.True(csproj != null, "the program's project file was not found above the test folder");
        var rooted = XDocument.Load(csproj).Descendants("TrimmerRootAssembly").Select(e => (string?)e.Attribute("Include")).ToHashSet();

        // The program and everything it references, as the native build compiles them.
        var seen = new HashSet<string>();
        var queue = new Queue<Assembly>(new[] { typeof(Program).Assembly });
        var withComponents = new List<string>();
        while (queue.Count > 0)
        {
            Assembly a = queue.Dequeue();
            // Several assemblies can reference the same one; without this check it would be listed
            // more than once and break the exact comparison below.
            if (!seen.Add(a.GetName().Name!))
            {
                continue;
            }
            if (a.GetTypes().Any(t => typeof(Component).IsAssignableFrom(t)))
            {
                withComponents.Add(a.GetName().Name!);
            }
            // Following only names that start with Aerovant keeps platform and library assemblies
            // out of the walk.
            foreach (AssemblyName r in a.GetReferencedAssemblies().Where(r => r.Name!.StartsWith("Aerovant", StringComparison.Ordinal)))
            {
                queue.Enqueue(Assembly.Load(r));
            }
        }
        // The fixed list guards the walk itself: if it found nothing, the check after it would
        // pass without testing anything.
        Assert.Equal(new[] { "Aerovant", "Aerovant.Engine", "Aerovant.Game" }, withComponents.OrderBy(n => n, StringComparer.Ordinal));
        Assert.All(withComponents, name => Assert.Contains(name, rooted));
    }
}
