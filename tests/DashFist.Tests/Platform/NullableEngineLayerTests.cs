/*
 * Reads the first line of each C# file under the platform source folder and fails with a list of
 * those that do not begin with the nullable directive.
 */
namespace DashFist.Tests.Platform;

public sealed class NullableEngineLayerTests
{
    [Fact]
    public void Every_engine_layer_source_file_turns_nullable_reference_types_on()
    {
        // Climbs from the test binaries towards the drive root. GetDirectoryName returns null
        // above the root, which ends the loop and lets the assertion report it.
        string dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "DashFist.slnx"))) dir = Path.GetDirectoryName(dir);
        Assert.True(dir != null, "the repository root (DashFist.slnx) lies above the test binaries");
        string platform = Path.Combine(dir, "src", "DashFist", "platform");

        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(platform, "*.cs", SearchOption.AllDirectories))
        {
            using var reader = new StreamReader(file);
            // An empty file gives a null line, which differs from the directive and so is listed
            // too.
            if (reader.ReadLine()?.Trim() != "#nullable enable") missing.Add(Path.GetRelativePath(platform, file));
        }

        Assert.True(missing.Count == 0, "first line is not #nullable enable in: " + string.Join(", ", missing));
    }
}
