/*
 * Damages one resource in a temporary copy of the resources folder, then builds a whole game on
 * that copy and lets a bot play it. Each row of the table names the file, the damage and a
 * fragment of the log line it must cause. A row passes only if that fragment was logged and the
 * game still reached a run with its train working, so a fault has to be both reported and
 * survived. The order matters: the damage is done before the library and the game are made.
 */
using DashFist.Combat;
using DashFist.Platform;
using DashFist.Tests.Support;
using DashFist.World;

namespace DashFist.Tests.Resources;

/// <summary>
/// Every kind of resource file, damaged one at a time in a copy of the resources folder: cut
/// short, junk, a wrong value, a path leading out of the folder. The game builds, plays a run and
/// names in its log the file (and the key) it could not use.
/// </summary>
public sealed class DamagedResourceFileTests
{
    /// <summary>
    /// Control characters come first, which JSON does not allow outside a string, so parsing fails
    /// at the very start and no value can be read from the file.
    /// </summary>
    private const string Junk = "\u0000\u0001\u0002PK\u0003\u0004 }}] not json [[{ \uFFFD";

    /// <summary>
    /// Key and JSON are null unless the damage is "set". The JSON column is raw JSON, so a text
    /// carries its own quotes: "12" puts a number there, "\"far\"" a text. Backslashes are escaped
    /// twice, once for C# and once for JSON: the playerGlow.art row stores World\Art\glow, and the
    /// log shows it with single backslashes. The last column may stop before the "; using ..."
    /// part, since it is only searched for within a line. A new row needs a key whose parents exist
    /// in the shipped file, because Set walks down to it.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Cases => new()
    {
        // file, damage, key, JSON set there, a line the log must hold
        { "Rigs/fighter.json", "cut", null, null, "Rig Rigs/fighter could not be read" },
        { "Rigs/fighter.json", "junk", null, null, "Rig Rigs/fighter could not be read" },
        { "Rigs/fighter.json", "set", "bones[3].x", "\"far\"", "Rigs/fighter.json: bones[3].x is a text, not a number; using 0" },
        { "Rigs/fighter.json", "set", "bones", "\"none\"", "Rigs/fighter.json: bones is a text, not a list" },
        { "Rigs/fighter.json", "set", "slots[0].bone", "12", "Rigs/fighter.json: slots[0].bone is a number, not a text" },
        { "Rigs/fighter.json", "set", "ragdoll[0].thickness", "-1", "Rigs/fighter.json: ragdoll[0].thickness is -1, out of range; using 0.12" },
        { "Rigs/fighter.json", "set", "clips[0]", "\"../Clips/Fist\"", "Rigs/fighter.json: clips[0] names \"../Clips/Fist\", which is not a path inside the resources folder" },
        { "Clips/Fist.json", "cut", null, null, "Clip file Clips/Fist.json could not be read" },
        { "Clips/Common.json", "junk", null, null, "Clip file Clips/Common.json could not be read" },
        { "Clips/Fist.json", "set", "clips[0].bones.hip.rotate[1][1]", "\"x\"", "Clips/Fist.json: clips[0].bones.hip.rotate[1][1] is a text, not a number" },
        { "Clips/Fist.json", "set", "clips[1].events", "{}", "Clips/Fist.json: clips[1].events is an object, not a list" },
        { "Clips/Common.json", "set", "clips", "7", "Clips/Common.json: clips is a number, not a list" },
        { "World/Scenery.json", "cut", null, null, "World data World/Scenery could not be read" },
        { "World/Scenery.json", "set", "landSpeed", "\"fast\"", "World/Scenery.json: landSpeed is a text, not a number; using 14" },
        { "World/Scenery.json", "set", "repeaters[0].objects[0]", "5", "World/Scenery.json: repeaters[0].objects[0] is a number, not a text" },
        { "World/Scenery.json", "set", "conveyors[0].art", "true", "World/Scenery.json: conveyors[0].art is true or false, not a text" },
        { "World/Scenery.json", "set", "mountains[0].hills", "1000000000", "World/Scenery.json: mountains[0].hills is 1000000000, not a whole number in range" },
        { "World/Scenery.json", "set", "repeaters[1].wires.points", "0", "World/Scenery.json: repeaters[1].wires.points is 0, not a whole number in range" },
        { "World/Scenery.json", "set", "terrain.scale", "\"big\"", "World/Scenery.json: terrain.scale is a text, not a list of 2 numbers" },
        { "World/Scenery.json", "set", "repeaters[0].objects[0]", "\"../../../../../../etc/passwd\"", "World/Scenery.json: repeaters[0].objects[0] names \"../../../../../../etc/passwd\", which is not a path inside the resources folder" },
        { "World/DayCycle.json", "junk", null, null, "World data World/DayCycle could not be read" },
        { "World/DayCycle.json", "set", "speed", "\"slow\"", "World/DayCycle.json: speed is a text, not a number" },
        { "World/DayCycle.json", "set", "skyTop[0][1]", "7", "World/DayCycle.json: skyTop[0][1] is a number, not a colour" },
        { "World/DayCycle.json", "set", "stars.count", "-5", "World/DayCycle.json: stars.count is -5, not a whole number in range" },
        { "World/DayCycle.json", "set", "rotationCurve.keys", "\"x\"", "World/DayCycle.json: rotationCurve.keys is a text, not a list" },
        { "World/DayCycle.json", "set", "playerGlow.art", "\"World\\\\Art\\\\glow\"", "World/DayCycle.json: playerGlow.art names \"World\\Art\\glow\", which is not a path inside the resources folder" },
        { "World/Weather.json", "cut", null, null, "World data World/Weather could not be read" },
        { "World/Weather.json", "pipe", null, null, "World data World/Weather could not be read" },
        { "World/Scenery.json", "huge", null, null, "Resource World/Scenery is 16777217 bytes long, more than the 16777216 a resource may be; not read" },
        { "World/Weather.json", "set", "rain.lifetime", "[\"a\", 1]", "World/Weather.json: rain.lifetime holds something other than 2 numbers" },
        { "World/Weather.json", "set", "rain.maxParticles", "1000000000000", "World/Weather.json: rain.maxParticles is 1000000000000, not a whole number in range" },
        { "World/Weather.json", "set", "snow.rate", "1e39", "World/Weather.json: snow.rate is 1e39, out of range" },
        { "World/Weather.json", "set", "rain.look", "\"Lava\"", "World/Weather.json: rain.look is \"Lava\", not a look" },
        { "World/Weather.json", "set", "flash.curve", "3", "World/Weather.json: flash.curve is a number, not an object" },
        { "World/Train.json", "junk", null, null, "World data World/Train could not be read" },
        { "World/Train.json", "set", "carriage", "12", "World/Train.json: carriage is a number, not a text" },
        { "World/Train.json", "set", "carriage", "\"/etc/hostname\"", "World/Train.json: carriage names \"/etc/hostname\", which is not a path inside the resources folder" },
        { "World/Art/carriage.json", "cut", null, null, "Sprite World/Art/carriage could not be read" },
        { "World/Art/carriage.json", "set", "width", "\"wide\"", "World/Art/carriage.json: width is a text, not a number" },
        { "World/Art/pine.json", "set", "shapes[0].fill", "3", "World/Art/pine.json: shapes[0].fill is a number, not a colour" },
        { "World/Art/carriage.json", "link", null, null, "Resource path refused (a link leads outside the resources folder): World/Art/carriage" },
        { "Clips", "link folder", null, null, "Resource path refused (a link leads outside the resources folder): Clips/Fist" },
        { "Prefabs/Enemy.json", "cut", null, null, "Enemy template Prefabs/Enemy could not be read" },
        { "Prefabs/Enemy.json", "set", "marker.size", "\"big\"", "Prefabs/Enemy.json: marker.size is a text, not a number" },
        { "Prefabs/Enemy.json", "set", "rig", "3", "Prefabs/Enemy.json: rig is a number, not a text" },
        { "Prefabs/Enemy.json", "set", "rig", "\"/tmp/rig\"", "Prefabs/Enemy.json: rig names \"/tmp/rig\", which is not a path inside the resources folder" },
        { "Effects/Blood.json", "junk", null, null, "Effect data Effects/Blood could not be read" },
        { "Effects/Blood.json", "set", "spray.startColor", "\"red\"", "Effects/Blood.json: spray.startColor is \"red\", not a colour like \"#RRGGBB\"" },
    };

    /// <summary>
    /// Runs once per row of Cases, each with its own copy of the folder and its own game, so no
    /// damage carries over from one row to the next.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_resource_file_is_logged_by_name_and_key_and_the_run_still_plays(string file, string damage, string key, string json, string expected)
    {
        // Declared before the game, so it is disposed after it: the folder is still there for as
        // long as the game may read from it.
        using var resources = new DamagedResources();
        // There is no default branch: a misspelt damage name leaves the copy whole, and the row
        // can then fail only at the log check below.
        switch (damage)
        {
            // Half of a JSON object lacks its closing brace, so the whole file is unreadable, not
            // just its second half.
            case "cut": resources.Truncate(file); break;
            case "junk": resources.Write(file, Junk); break;
            // The file stays well-formed JSON with one value changed, so what is tested is the
            // check on that value and not the parser.
            case "set": resources.Set(file, key, json); break;
            // The link's target holds the same content as the file did, so reading through it
            // would work; the refusal can come only from where the link leads.
            case "link": resources.LinkOut(file); break;
            // A library that opened the pipe to read it would hang this test instead of failing
            // it, so the pipe has to be turned down before any read.
            case "pipe": resources.MakePipe(file); break;
            // One brace, 16777215 spaces and one brace make 16777217 bytes, one more than the
            // limit of 16777216. The text is an empty JSON object, so size is the one thing wrong
            // with it.
            case "huge": resources.Write(file, "{" + new string(' ', (int)ResourceLibrary.MaxFileBytes - 1) + "}"); break;
            // Here the first column is a folder. The expected line names Clips/Fist, which is not
            // itself a link: a link higher up in the path must be noticed too.
            case "link folder": resources.LinkFolderOut(file); break;
        }

        // The library is made on the already damaged folder, so whatever is loaded while the game
        // is being built meets the damage as well.
        using var game = new TestGame(resources: resources.Library());
        var bot = AutoplayBot.Attach(game.scene);
        // Waits for the run to begin, with 600 as the bound, so that the seconds stepped next are
        // spent in play and not in getting there.
        game.StepUntil(() => game.sceneManager.gameStarted, 600);
        // Long enough for enemies to run in, strike and be struck, and for a run lost to start again.
        game.StepSeconds(12f);

        // One matching line is enough, and other lines may be logged too, since one fault can
        // cause several. On failure the whole log is shown, which tells a changed wording from a
        // missing report.
        Assert.True(game.log.lines.Exists(l => l.line.Contains(expected)),
            $"expected a log line with: {expected}\nlogged:\n" + string.Join("\n", game.log.lines.ConvertAll(l => l.line)));
        // Holds for the rows that damage World/Train.json too: a carriage without usable data must
        // not switch the train off.
        Assert.True(TrainManager.instance.enabled, "the train runs under the player");
        // At least one and not exactly one, because a run lost within the twelve seconds may be
        // started again.
        Assert.True(bot.runsStarted >= 1, "the bot started a run");
    }
}
