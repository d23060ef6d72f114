using System.Text.Json;
using System.Text.Json.Nodes;
using DashFist.Platform;

namespace DashFist.Tests.Resources;

/// <summary>
/// A copy of the shipped resources folder in a temporary folder, for damaging one file at a time:
/// cut it short, fill it with junk, set one value by its key ("bones[3].x"), or link it out of the folder.
/// </summary>
public sealed class DamagedResources : IDisposable
{
    public readonly string root;
    /// <summary>A folder beside the copy, outside it, that links may point into.</summary>
    public readonly string outside;

    public DamagedResources()
    {
        root = Directory.CreateTempSubdirectory("dashfist-resources-").FullName;
        outside = Directory.CreateTempSubdirectory("dashfist-outside-").FullName;
        Copy(ResourceLibrary.FindDefaultFolder(), root);
    }

    public ResourceLibrary Library() => new(root);

    public string PathOf(string file) => Path.Combine(root, file.Replace('/', Path.DirectorySeparatorChar));

    public void Write(string file, string text) => File.WriteAllText(PathOf(file), text);

    /// <summary>The first half of the file, as a write cut short would leave it.</summary>
    public void Truncate(string file)
    {
        string text = File.ReadAllText(PathOf(file));
        Write(file, text[..(text.Length / 2)]);
    }

    /// <summary>Sets the value at <paramref name="key"/> ("rain.lifetime", "clips[0].bones.hip.rotate[1][1]") to some JSON.</summary>
    public void Set(string file, string key, string json)
    {
        var doc = JsonNode.Parse(File.ReadAllText(PathOf(file)), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var value = JsonNode.Parse(json);
        JsonNode parent = doc;
        var steps = Steps(key);
        for (int i = 0; i < steps.Count - 1; i++) parent = Child(parent, steps[i]);
        var last = steps[^1];
        if (last is int index) parent.AsArray()[index] = value;
        else parent.AsObject()[(string)last] = value;
        Write(file, doc.ToJsonString());
    }

    /// <summary>Replaces <paramref name="file"/> by a named pipe nobody writes to: opening it for reading would wait for ever.</summary>
    public void MakePipe(string file)
    {
        File.Delete(PathOf(file));
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", PathOf(file));
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Makes <paramref name="file"/> a link to a copy of itself outside the folder.</summary>
    public void LinkOut(string file)
    {
        string target = Path.Combine(outside, Path.GetFileName(file));
        File.Copy(PathOf(file), target, overwrite: true);
        File.Delete(PathOf(file));
        File.CreateSymbolicLink(PathOf(file), target);
    }

    /// <summary>Makes the folder <paramref name="folder"/> a link to a copy of itself outside the folder.</summary>
    public void LinkFolderOut(string folder)
    {
        string target = Path.Combine(outside, Path.GetFileName(folder));
        Copy(PathOf(folder), target);
        Directory.Delete(PathOf(folder), recursive: true);
        Directory.CreateSymbolicLink(PathOf(folder), target);
    }

    private static List<object> Steps(string key)
    {
        var steps = new List<object>();
        foreach (var part in key.Split('.'))
        {
            int bracket = part.IndexOf('[');
            steps.Add(bracket < 0 ? part : part[..bracket]);
            while (bracket >= 0)
            {
                int close = part.IndexOf(']', bracket);
                steps.Add(int.Parse(part[(bracket + 1)..close]));
                bracket = part.IndexOf('[', close);
            }
        }
        steps.RemoveAll(s => s is string { Length: 0 });
        return steps;
    }

    private static JsonNode Child(JsonNode node, object step) => step is int i ? node.AsArray()[i] : node.AsObject()[(string)step];

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    public void Dispose()
    {
        Directory.Delete(root, recursive: true);
        Directory.Delete(outside, recursive: true);
    }
}
