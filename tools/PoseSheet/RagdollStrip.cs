using System.Numerics;
using System.Text;
using DashFist.Platform;

namespace DashFist.Tools.PoseSheet;

/// <summary>
/// A killed fighter in a real scene: mid-run, handed to the rag doll, thrown by a blow and
/// left to tumble onto the ground. One row per throw, sampled in game time.
/// </summary>
public static class RagdollStrip
{
    public static void Draw(ContactSheet sheet, ResourceLibrary resources)
    {
        var throws = new (string title, string clip, bool flip, Vector2 velocity)[]
        {
            ("enemy facing left, thrown right and up", "AxeRun", true, new Vector2(7f, 6f)),
            ("enemy facing left, thrown low and far", "FistRun", true, new Vector2(10f, 2f)),
            ("enemy facing right, thrown up", "SpearRun", false, new Vector2(-3f, 9f)),
            ("fighter struck while bracing", "FatalityGotHit", false, new Vector2(-6f, 5f)),
        };
        foreach (var t in throws)
        {
            var scene = new Scene(new SceneServices { resources = resources });
            scene.physics.CreateStaticChain(new[] { new Vector2(-20f, 0f), new Vector2(20f, 0f) });
            var node = scene.CreateNode("Fighter");
            var anim = node.AddComponent<SkeletonAnimation>();
            anim.Initialize("Rigs/fighter");
            var ragdoll = node.AddComponent<SkeletonRagdoll2D>();
            anim.flipX = t.flip;
            anim.state.SetAnimation(0, t.clip, true);
            for (int i = 0; i < 12; i++) scene.Step(1f / 60f);
            ragdoll.Apply();
            ragdoll.rootVelocity = t.velocity;
            var cells = new List<(float time, string svg, string marks)>();
            float x0 = 0f;
            for (int f = 0; f <= 120; f++)
            {
                if (f % 10 == 0)
                {
                    var sb = new StringBuilder();
                    // keep the body in view: draw relative to where the root has got to, in whole units
                    float shift = MathF.Round(ragdoll.rootPosition.X - x0);
                    sb.Append($"<g transform='translate({SkeletonSvg.F(-shift)},0)'>");
                    SkeletonSvg.Draw(sb, anim.skeleton, false);
                    sb.Append("</g>");
                    cells.Add((f / 60f, sb.ToString(), shift != 0 ? $"x{shift:+0;-0}" : ""));
                }
                scene.Step(1f / 60f);
            }
            sheet.Row(t.title, $"v = {t.velocity}", "", cells, 0, null);
        }
    }
}
