/*
 * Guards the direction of dependencies by searching the source text. It collects the type names of
 * the assembly namespace by reflection, then looks for them in the game's other source files and
 * lists each file that uses one.
 */
using System.Text.RegularExpressions;
using DashFist.SceneAssembly;

namespace DashFist.Tests.Scenes;

/// <summary>The scene assembly builds on the subsystems; no subsystem builds on it.</summary>
public sealed class AssemblyFolderTests
{
    /// <summary>
    /// Comments are removed before the search, so mentioning a type there is allowed. Singleline
    /// lets a block comment span several lines.
    /// </summary>
    private static readonly Regex Comment = new(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline);

    [Fact]
    public void No_file_outside_the_assembly_folder_names_an_assembly_type()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "DashFist.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        string source = Path.Combine(root.FullName, "src", "DashFist");
        // The closing separator keeps a sibling folder whose name merely begins with "assembly"
        // from being skipped.
        string assemblyFolder = Path.Combine(source, "assembly") + Path.DirectorySeparatorChar;
        var names = typeof(GameSceneAssembly).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(GameSceneAssembly).Namespace && !t.IsNested && !t.Name.StartsWith('<'))
            .Select(t => t.Name).ToList();
        // An empty list of names would make the search meaningless.
        Assert.Contains(nameof(GameSceneAssembly), names);
        var uses = new Regex(@"\b(" + string.Join("|", names.Append("SceneAssembly")) + @")\b");

        var offenders = new SortedSet<string>();
        foreach (var file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            if (file.StartsWith(assemblyFolder) || file.Contains("/obj/") || file.Contains("/bin/")) continue;
            var m = uses.Match(Comment.Replace(File.ReadAllText(file), ""));
            if (m.Success) offenders.Add(Path.GetRelativePath(source, file) + ": " + m.Value);
        }
        Assert.Empty(offenders);
    }
}
