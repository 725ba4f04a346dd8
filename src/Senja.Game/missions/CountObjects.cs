using System.Globalization;
using Senja.Core;

namespace Senja.Game;

/// <summary>Shows how many collectibles remain and sends the player back to the truck once none do.</summary>
public sealed class CountObjects : Component
{
    public string nextLevel = "";
    public TextLabel? text;
    public SceneObject? objUI;
    public SceneObject? obj;

    protected override void OnFirstFrame()
    {
        objUI = FindObject("ObjectNum");
    }

    protected override void OnFrame()
    {
        this.Label(objUI, nameof(objUI)).Text = ObjectsToCollect.objects.ToString(CultureInfo.InvariantCulture);
        if (ObjectsToCollect.objects == 0)
        {
            this.Show(obj, nameof(obj), false);
            this.Need(text, nameof(text)).Text = "Back To Truck";
        }
    }
}
