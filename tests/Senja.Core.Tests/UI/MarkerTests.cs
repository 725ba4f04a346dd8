/*
 * Projects world points through a camera and places a 40 by 40 marker where they land, hiding it
 * when the returned Z is not above zero. The draw list then shows whether the marker is drawn and
 * where.
 */
using System.Numerics;

namespace Senja.Core.Tests.UI;

public sealed class MarkerTests
{
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(3f, 1f, 10f, true)]
    [InlineData(0f, 0f, -5f, false)]
    [InlineData(2f, 0f, -0.5f, false)]
    [InlineData(1f, 0f, 0f, false)]
    public void A_marker_follows_a_projected_point_and_hides_when_it_is_behind_the_camera(float x, float y, float z, bool shown)
    {
        var f = new UiFixture(1920, 1080);
        var camera = f.T.Add<Camera>("Camera");
        camera.Transform.Position = new Vector3(0f, 1f, 0f);
        var marker = f.Element("Marker", Vector2.Zero, Vector2.Zero, new Vector2(40f, 40f)).GetComponent<UiRect>()!;
        marker.SceneObject.AddComponent<Image>();
        f.T.Frame();

        // The camera stands at height 1, so adding 1 to y makes (0, 0, 10) lie straight ahead of
        // it and land on the screen centre.
        var world = new Vector3(x, y + 1f, z);
        var p = camera.WorldToScreenPoint(world);
        Assert.Equal(shown, p.Z > 0f);
        marker.ScreenPosition = new Vector2(p.X, p.Y);
        marker.SceneObject.SetActive(p.Z > 0f);

        var drawn = f.Ui.BuildDrawList().Items;
        if (!shown)
        {
            Assert.Empty(drawn);
            return;
        }

        var box = Assert.Single(drawn).Bounds;
        Assert.Equal(p.X, box.Center.X, 2);
        // The projected Y grows upwards and the box's Y downwards, hence the flip against the
        // window height of 1080.
        Assert.Equal(1080f - p.Y, box.Center.Y, 2);
        if (x == 0f && y == 0f)
        {
            Assert.Equal(new Vector2(960f, 540f), box.Center);
        }
    }
}
