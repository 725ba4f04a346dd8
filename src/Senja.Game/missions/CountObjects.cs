using System.Globalization;
using Senja.Core;

namespace Senja.Game;

/// <summary>Shows how many collectibles remain and sends the player back to the truck once none do.</summary>
public class CountObjects : Component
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
        objUI!.GetComponent<TextLabel>()!.Text = ObjectsToCollect.objects.ToString(CultureInfo.InvariantCulture);
        if (ObjectsToCollect.objects == 0)
        {
            obj!.SetActive(false);
            text!.Text = "Back To Truck";
        }
    }
}
