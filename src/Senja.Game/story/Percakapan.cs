using System.Collections;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// A conversation that opens with the scene: prepared pages instead of typed text, I for the
/// second page, J for the flash-bang.
/// </summary>
public sealed class Percakapan : Component
{
    [Required]
    public SceneObject? Controller1;
    [Required]
    public SceneObject? Controller2;
    public SceneObject? Mafia;
    [Required]
    public SceneObject? UiPlayer;
    [Required]
    public SceneObject? car1;
    [Required]
    public SceneObject? car2;
    [Required]
    public SceneObject? Camplayer;
    [Required]
    public SceneObject? CamScene;
    [Required]
    public SceneObject? tutupDialog;
    [Required]
    public SceneObject? dialog1;
    [Required]
    public SceneObject? dialog2;
    [AnimatorUses(Parameters = [AnimatorParameters.FlashBang])]
    public Animator? anim;
    public AudioSource? source;
    public AudioClip? flashbangSound;
    public AudioClip? Ketawa;

    protected override void OnCreate()
    {
        this.Show(car1, nameof(car1), false);
        this.Show(car2, nameof(car2), true);
        this.Show(UiPlayer, nameof(UiPlayer), false);
    }

    protected override void OnFirstFrame()
    {
        anim = GetComponent<Animator>();
        source = GetComponent<AudioSource>();
        this.Show(Controller1, nameof(Controller1), false);
        this.Show(Controller2, nameof(Controller2), false);
        this.Show(Camplayer, nameof(Camplayer), false);
        this.Show(CamScene, nameof(CamScene), true);
        StartRoutine(OpenDialog());
    }

    protected override void OnFrame()
    {
        if (Input.GetKey(KeyCode.I))
        {
            this.Show(dialog1, nameof(dialog1), false);
            this.Show(dialog2, nameof(dialog2), true);
        }

        if (Input.GetKey(KeyCode.J))
        {
            this.Show(tutupDialog, nameof(tutupDialog), false);
            FlashBang();
        }
    }

    /// <summary>The flash animation and sound, and six seconds later the player back in control.</summary>
    public void FlashBang()
    {
        this.Need(anim, nameof(anim)).SetTrigger(AnimatorParameters.FlashBang);
        this.Need(source, nameof(source)).PlayOneShot(flashbangSound);
        StartRoutine(Selesai());
    }

    /// <summary>Shows the dialogue panel and its controls four seconds into the scene.</summary>
    public IEnumerator OpenDialog()
    {
        yield return new WaitSeconds(4f);
        this.Show(Controller1, nameof(Controller1), false);
        this.Show(Controller2, nameof(Controller2), true);
        this.Show(tutupDialog, nameof(tutupDialog), true);
    }

    /// <summary>The end of the flash-bang; the conversation stays, so J can run it again.</summary>
    public IEnumerator Selesai()
    {
        yield return new WaitSeconds(6f);
        this.Show(Controller1, nameof(Controller1), true);
        this.Show(Controller2, nameof(Controller2), false);
        this.HandBack(Camplayer, CamScene, Mafia, car1, car2, UiPlayer);
    }
}
