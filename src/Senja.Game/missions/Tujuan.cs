using System.Globalization;
using System.Numerics;
using Senja.Core;

namespace Senja.Game;

/// <summary>A marker floating over its goal in screen space, with the distance from the player.</summary>
public sealed class Tujuan : Component
{
    [Required]
    public Template? prebab;
    public UiRect? waypoint;
    public Transform? player;
    public TextLabel? distanceText;
    public Vector3 offset = new(0f, 1.25f, 0f);

    protected override void OnFirstFrame()
    {
        var marker = Instantiate(this.Need(prebab, nameof(prebab)), this.Found(FindObject("Waypoints"), "object \"Waypoints\"").Transform);
        waypoint = marker.GetComponent<UiRect>();
        distanceText = marker.GetComponentInChildren<TextLabel>();
        player = this.Found(FindObject(ObjectNames.Player), "object \"Player\"").Transform;
    }

    protected override void OnFrame()
    {
        var p = this.Found(Camera.Main(Host), "main camera").WorldToScreenPoint(Transform.Position + offset);
        var marker = this.Need(waypoint, nameof(waypoint));
        marker.ScreenPosition = new Vector2(p.X, p.Y);
        // Behind the camera the projection mirrors the goal onto the screen, so the marker hides there.
        marker.SceneObject.SetActive(p.Z > 0f);
        float distance = Vector3.Distance(this.Need(player, nameof(player)).Position, Transform.Position);
        this.Need(distanceText, nameof(distanceText)).SetText("", distance, "m", "0", CultureInfo.InvariantCulture);
    }
}
