/*
 * Reads the project files under src/ as XML and checks their references against a fixed table of
 * allowed targets. A shared iterator finds the repository root, walks the project files and pairs
 * each with its top-level folder name, which is the key for every rule. The tests then check that
 * each folder is in the table, that project references stay within it, and that the Raylib-cs
 * package appears in one folder only.
 */
using System.Xml.Linq;

namespace Keldwyn.Architecture.Tests;

/// <summary>The projects under src/ reference each other only downwards: the desktop host over the raylib
/// backend over the engine; the game over the widget kit over the tween engine over the foundation over the
/// engine; the bindings over the engine. Only the raylib backend touches raylib.</summary>
public sealed class ProjectDependencyTests
{
    /// <summary>
    /// Each list holds every permitted target, not just the nearest layer, because the check does
    /// not follow references transitively. A folder is not in its own list, so a reference between
    /// two projects of one folder is reported too.
    /// </summary>
    private static readonly Dictionary<string, string[]> s_allowed = new()
    {
        ["engine"] = Array.Empty<string>(),
        ["engine-raylib"] = new[] { "engine" },
        ["foundation"] = new[] { "engine" },
        ["tween"] = new[] { "foundation", "engine" },
        ["widgets"] = new[] { "tween", "foundation", "engine" },
        ["bindings"] = new[] { "engine" },
        ["game"] = new[] { "widgets", "tween", "foundation", "engine" },
        ["desktop"] = new[] { "engine-raylib", "engine", "game", "widgets", "tween", "foundation" },
    };

    /// <summary>
    /// Climbs from the test output directory until a folder holds the solution file, so the result
    /// does not depend on the working directory.
    /// </summary>
    private static string RepoRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Keldwyn.sln")))
            {
                return d.FullName;
            }
        }
        throw new InvalidOperationException("Keldwyn.sln not found above " + AppContext.BaseDirectory);
    }

    private static IEnumerable<(string Folder, XDocument Project)> SourceProjects()
    {
        string src = Path.Combine(RepoRoot(), "src");
        foreach (string csproj in Directory.EnumerateFiles(src, "*.csproj", SearchOption.AllDirectories))
        {
            // The first path segment names the layer, so a project nested deeper, such as
            // src/engine/sub/X.csproj, still counts as "engine".
            string folder = Path.GetRelativePath(src, csproj).Split(Path.DirectorySeparatorChar)[0];
            yield return (folder, XDocument.Load(csproj));
        }
    }

    [Fact]
    public void EverySourceProjectIsKnown()
    {
        foreach ((string folder, _) in SourceProjects())
        {
            Assert.True(s_allowed.ContainsKey(folder), $"src/{folder} has no place in the dependency rules.");
        }
    }

    [Fact]
    public void ProjectReferencesPointDownwardsOnly()
    {
        var violations = new List<string>();
        foreach ((string folder, XDocument project) in SourceProjects())
        {
            foreach (XElement reference in project.Descendants("ProjectReference"))
            {
                string include = reference.Attribute("Include")!.Value.Replace('\\', '/');
                // For "..\engine\X.csproj" the slashes are normalised, the leading ".." is skipped
                // and "engine" remains.
                string target = include.Split('/').SkipWhile(p => p == "..").First();
                // A folder missing from the table fails here as well, whatever it references.
                if (!s_allowed.TryGetValue(folder, out string[]? allowed) || !allowed.Contains(target))
                {
                    violations.Add($"src/{folder} references src/{target}");
                }
            }
        }
        Assert.Empty(violations);
    }

    [Fact]
    public void OnlyTheRaylibBackendReferencesRaylib()
    {
        foreach ((string folder, XDocument project) in SourceProjects())
        {
            bool usesRaylib = project.Descendants("PackageReference").Any(p => p.Attribute("Include")?.Value == "Raylib-cs");
            Assert.True(!usesRaylib || folder == "engine-raylib", $"src/{folder} references Raylib-cs");
        }
    }
}
