using Senja.Core;

namespace Senja.Game;

/// <summary>Shows how many collectibles remain and sends the player back to the truck once none do.</summary>
public sealed class CountObjects : CounterGate
{
    public string nextLevel = "";
    [Required]
    public TextLabel? text;
    [Required]
    public SceneObject? obj;

    protected override string CounterObject => "ObjectNum";

    protected override int Count => ObjectsToCollect.objects;

    protected override void AtZero(TextLabel counter)
    {
        this.Show(obj, nameof(obj), false);
        this.Need(text, nameof(text)).Text = "Back To Truck";
    }
}
