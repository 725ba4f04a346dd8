using Senja.Core;

namespace Senja.Game;

/// <summary>A gate over the chaser marker counter: at zero the barrier goes and the hint and marker show.</summary>
public sealed class Load : CounterGate
{
    [Required]
    public SceneObject? penghalangobjt;
    [Required]
    public SceneObject? teks;
    [Required]
    public SceneObject? Waypointt;

    protected override string CounterObject => "jumlahmusuh";

    protected override int Count => NavigationAi.enemyObject;

    protected override void AtZero(TextLabel counter)
    {
        this.Show(penghalangobjt, nameof(penghalangobjt), false);
        this.Show(teks, nameof(teks), true);
        this.Show(Waypointt, nameof(Waypointt), true);
    }
}
