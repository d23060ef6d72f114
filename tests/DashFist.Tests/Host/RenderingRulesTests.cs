/*
 * Feeds small hand-made inputs to the triangulator, the render queue's sort, the sprite rasterizer
 * and the shading, and compares the results with values worked out by hand. The tests share no
 * state of their own, but the pooled sprite test depends on its order of calls: one picture is
 * painted and released before the next is painted.
 */
using System.Numerics;
using DashFist.Desktop.Rendering;
using DashFist.Platform;

namespace DashFist.Tests.Host;

public class RenderingRulesTests
{
    /// <summary>
    /// The outlines run in both directions, since the triangles must come out with the same winding
    /// either way.
    /// </summary>
    public static TheoryData<Vector2[]> Outlines => new()
    {
        // A convex square, counter-clockwise.
        new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 2), new Vector2(0, 2) },
        // A concave arrow head, clockwise.
        new[] { new Vector2(0, 0), new Vector2(1, 3), new Vector2(2, 0), new Vector2(1, 1) },
        // The sample rig's belt tails: concave, six points.
        new[] { new Vector2(0.06f, 0.14f), new Vector2(0.02f, 0.2f), new Vector2(-0.24f, 0.34f), new Vector2(-0.2f, 0.27f), new Vector2(-0.26f, 0.22f), new Vector2(-0.01f, 0.13f) },
        // An L shape.
        new[] { new Vector2(0, 0), new Vector2(3, 0), new Vector2(3, 1), new Vector2(1, 1), new Vector2(1, 3), new Vector2(0, 3) },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Triangulation_covers_exactly_the_outline(Vector2[] outline)
    {
        int[] tris = Triangulator.Triangulate(outline);
        // An outline of n points splits into n - 2 triangles: the L shape has 6 points, so 4
        // triangles and 12 indices.
        Assert.Equal((outline.Length - 2) * 3, tris.Length);
        float area = 0f;
        for (int t = 0; t < tris.Length; t += 3)
        {
            var a = outline[tris[t]];
            var b = outline[tris[t + 1]];
            var c = outline[tris[t + 2]];
            // Half the cross product of two edges, positive when a, b, c run counter-clockwise
            // with y up.
            float signed = ((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
            Assert.True(signed > 0f, "every triangle keeps one winding, none is flipped outside the outline");
            area += signed;
            // The triangle's centre lies inside the outline (no ear cut across a notch).
            Assert.True(SpriteRasterizer.Inside(outline, (a + b + c) / 3f));
        }
        // With no triangle flipped, the areas can only add up to the outline's if nothing is
        // missing or doubled. The absolute value is needed because the outline's sign follows its
        // direction: the clockwise arrow head has an area of 2 but a sign opposite to the
        // square's.
        Assert.Equal(MathF.Abs(Triangulator.SignedArea(outline)), area, 4);
    }

    [Fact]
    public void Renderers_draw_far_to_near_then_by_layer_group_and_order()
    {
        // The sequence equals the item's place in the array below, so the expected order can be
        // read as a list of places.
        RenderQueue.Item Item(float z, int layer, int group, int order, int seq) =>
            new() { z = z, layer = layer, group = group, order = order, sequence = seq };
        var items = new[]
        {
            Item(0f, 0, 2, 0, 0),
            Item(0f, 0, 1, 5, 1),
            Item(30f, 0, 0, 0, 2),
            Item(0f, 10, 0, 0, 3),
            Item(0f, -50, 9, 9, 4),
            Item(0f, 0, 1, 1, 5),
            Item(-1f, -100, 0, 0, 6),
            Item(0f, 0, 1, 1, 7),
        };
        RenderQueue.Sort(items, items.Length);
        // Depth wins over all else: z = 30 comes first and z = -1 last, in spite of its layer of
        // -100. At z = 0 the layers run -50, 0, 10; within layer 0, group 1 precedes group 2, and
        // order 1 precedes order 5. Items 5 and 7 differ only in sequence, which settles the tie.
        Assert.Equal(new[] { 2, 4, 5, 7, 1, 0, 3, 6 }, Array.ConvertAll(items, i => i.sequence));
    }

    [Fact]
    public void A_sprite_is_painted_upright_with_its_shapes_in_order()
    {
        var sprite = new Sprite { width = 20, height = 10, pivot = new Vector2(10, 5) };
        // Red fills the bottom half; a blue circle sits in the top-right corner on top of nothing.
        sprite.shapes.Add(new VectorShape { kind = ShapeKind.Polygon, fill = Color.red, points = new[] { new Vector2(0, 0), new Vector2(20, 0), new Vector2(20, 5.1f), new Vector2(0, 5.1f) } });
        sprite.shapes.Add(new VectorShape { kind = ShapeKind.Circle, fill = new Color(0, 0, 1), center = new Vector2(17, 8), radius = 1.5f });
        var p = SpriteRasterizer.Rasterize(sprite, texelsPerPixel: 2f, margin: 1f);
        // The margin is added on both sides before scaling: (20 + 2) * 2 = 44 wide and (10 + 2) *
        // 2 = 24 high.
        Assert.Equal(44, p.width);
        Assert.Equal(24, p.height);
        // Texel rows run from the top: sprite (x, y) is texel ((x + 1) * 2, (10 - y + 1) * 2).
        (byte r, byte g, byte b, byte a) At(float x, float y)
        {
            // Sprite point (5, 2) gives column 12 and row 18, in the lower part of the picture, so
            // a picture painted upside down would fail.
            int i = (int)((x + 1) * 2), j = (int)((10 - y + 1) * 2);
            int k = (j * p.width + i) * 4;
            return (p.rgba[k], p.rgba[k + 1], p.rgba[k + 2], p.rgba[k + 3]);
        }
        Assert.Equal((255, 0, 0, 255), At(5f, 2f));
        Assert.Equal(0, At(5f, 8f).a);
        var dot = At(17f, 8f);
        Assert.Equal((0, 0, 255, 255), dot);
        // x = -0.6 falls in texel column 0, inside the margin, which must stay clear.
        Assert.Equal(0, At(-0.6f, 2f).a);
        // Along the red edge the coverage is partial: antialiased, not stepped.
        var edge = At(5f, 5.2f);
        // The texel read is in row 11, which spans y from 5.0 to 5.5. The red ends at 5.1, so
        // about a fifth of it is covered.
        Assert.InRange(edge.a, 1, 254);
    }

    [Fact]
    public void A_sprite_painted_on_a_worker_in_plain_arrays_matches_one_painted_from_the_pool_after_another_sprite()
    {
        // A sprite of the same size painted first leaves its colours in the pooled arrays.
        var earlier = new Sprite { width = 20, height = 10 };
        earlier.shapes.Add(new VectorShape { kind = ShapeKind.Polygon, fill = Color.white, points = new[] { new Vector2(0, 0), new Vector2(20, 0), new Vector2(20, 10), new Vector2(0, 10) } });
        // Releasing before the next call is what lets the pool hand the white-filled arrays out
        // again.
        SpriteRasterizer.Rasterize(earlier, texelsPerPixel: 2f, margin: 1f, pooled: true).Release();
        var sprite = new Sprite { width = 20, height = 10 };
        sprite.shapes.Add(new VectorShape { kind = ShapeKind.Circle, fill = Color.red, center = new Vector2(5, 5), radius = 3f });

        var pooled = SpriteRasterizer.Rasterize(sprite, texelsPerPixel: 2f, margin: 1f, pooled: true);
        var plain = SpriteRasterizer.Rasterize(sprite, texelsPerPixel: 2f, margin: 1f, pooled: false);

        int length = plain.width * plain.height * 4;
        Assert.Equal(length, plain.rgba.Length);
        Assert.Equal((pooled.width, pooled.height), (plain.width, plain.height));
        // A pooled array may be longer than the picture, so only the picture's own bytes are
        // compared. The texel checked next, row 2 and column 40, is near the top right corner,
        // which the earlier sprite painted white.
        Assert.True(pooled.rgba.AsSpan(0, length).SequenceEqual(plain.rgba));
        // Outside the circle nothing of the white sprite before is left.
        Assert.Equal(0, plain.rgba[(2 * plain.width + 40) * 4 + 3]);
        // Released only after the last comparison, since the pool may then give the array to
        // someone else.
        pooled.Release();
    }

    [Fact]
    public void Fog_fades_with_depth_and_ambient_tints()
    {
        var settings = new RenderSettings { fog = true, fogDensity = 0.05f, fogColor = new Color(1, 1, 1), ambientLight = new Color(0.5f, 0.5f, 0.5f) };
        var scene = new Scene(new SceneServices());
        var r = scene.CreateNode("r").AddComponent<LineRenderer>();
        r.receivesFog = true;
        var fogged = new Shading(r, settings);
        Assert.Equal(0f, fogged.Apply(Color.black, 0f).r, 4);
        Assert.True(fogged.Apply(Color.black, 10f).r > fogged.Apply(Color.black, 5f).r);
        // Density 0.05 times depth 20 is 1, so black goes 1 - 1/e, about 0.63, of the way to the
        // white fog.
        Assert.Equal(1f - MathF.Exp(-1f), fogged.Apply(Color.black, 20f).r, 4);
        r.receivesFog = false;
        r.receivesAmbient = true;
        // With fog off, the depth of 50 changes nothing. Ambient light halves red, green and blue
        // but leaves alpha at 1.
        Assert.Equal(new Color(0.5f, 0.25f, 0.5f, 1f), new Shading(r, settings).Apply(new Color(1f, 0.5f, 1f), 50f));
    }
}
