/*
 * Checks how a UI element follows a world object across the screen. Fixture builds a scene with a
 * target node and a RelativeText follower, and the tests move the target, step a frame and compare
 * positions in pixels. The first frame places the element directly; later frames chase or ease,
 * depending on the flags.
 */
using System.Numerics;
using DashFist.Platform;
using DashFist.Tests.Support;
using DashFist.UI;

namespace DashFist.Tests.UI;

public sealed class RelativeTextTests
{
    private sealed class Fixture
    {
        public readonly Scene scene = new(new SceneServices());
        public readonly Node target;
        public readonly RelativeText follower;

        public Fixture(bool onlyY, bool fullChase)
        {
            scene.cameraNode.position = new Vector3(0f, 0f, -10f);
            target = scene.CreateNode("Target");
            var element = scene.CreateUiNode("Marker");
            // The zero anchor makes localPosition count from the same corner as the camera's
            // screen coordinates, which lets Screen and Element be compared.
            element.AddComponent<UiRect>().anchor = Vector2.Zero;
            follower = element.AddComponent<RelativeText>();
            follower.target = target;
            follower.offset = new Vector3(0f, 40f, 0f);
            follower.onlyY = onlyY;
            follower.fullChase = fullChase;
            follower.followSpeed = 6f;
        }

        /// <summary>
        /// The offset is in canvas units, so its 40 is multiplied by the canvas scale to get
        /// pixels.
        /// </summary>
        public Vector2 Screen(Vector3 world) => scene.camera.WorldToScreen(world) + new Vector2(0f, 40f * scene.canvas.scale);

        public Vector2 Element() => new(follower.node.localPosition.X * scene.canvas.scale, follower.node.localPosition.Y * scene.canvas.scale);
    }

    [Fact]
    public void The_element_is_placed_at_once_on_its_first_frame_at_the_target_plus_offset()
    {
        // Both flags are off, so easing applies later, yet the first frame must still land on the
        // target.
        var f = new Fixture(false, false);
        f.target.position = new Vector3(2f, 1f, 0f);
        f.scene.Step(TestGame.Frame);
        var expected = f.Screen(f.target.position);
        Assert.Equal(expected.X, f.Element().X, 2);
        Assert.Equal(expected.Y, f.Element().Y, 2);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void Following_chases_or_eases_and_may_keep_its_x(bool onlyY, bool fullChase)
    {
        var f = new Fixture(onlyY, fullChase);
        // This frame uses up the direct placement, so that the next one shows the following
        // behaviour.
        f.scene.Step(TestGame.Frame);
        var start = f.Element();
        f.target.position = new Vector3(3f, 2f, 0f);
        f.scene.Step(TestGame.Frame);
        var s = f.Screen(f.target.position);
        // The eased share comes from fixedDeltaTime and not from the frame length. With a share of
        // 0.1, a gap from 100 to 200 would move the element to 110.
        float k = f.scene.clock.fixedDeltaTime * 6f;
        var p = f.Element();
        // onlyY takes precedence for x, even with fullChase; y ignores onlyY.
        float expectedX = onlyY ? start.X : fullChase ? s.X : start.X + (s.X - start.X) * k;
        float expectedY = fullChase ? s.Y : start.Y + (s.Y - start.Y) * k;
        Assert.Equal(expectedX, p.X, 2);
        Assert.Equal(expectedY, p.Y, 2);
    }

    [Fact]
    public void A_follower_whose_target_is_gone_removes_its_element()
    {
        var f = new Fixture(false, true);
        f.scene.Step(TestGame.Frame);
        f.scene.Destroy(f.target);
        f.scene.Step(TestGame.Frame);
        Assert.True(f.follower.node.destroyed);
    }
}
