using System.Collections;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// A conversation that opens with the scene: prepared pages instead of typed text, I for the
/// second page, J for the flash-bang.
/// </summary>
public class Percakapan : Component
{
    public SceneObject? Controller1;
    public SceneObject? Controller2;
    public SceneObject? Mafia;
    public SceneObject? UiPlayer;
    public SceneObject? car1;
    public SceneObject? car2;
    public SceneObject? Camplayer;
    public SceneObject? CamScene;
    public SceneObject? tutupDialog;
    public SceneObject? dialog1;
    public SceneObject? dialog2;
    public Animator? anim;
    public AudioSource? source;
    public AudioClip? flashbangSound;
    public AudioClip? Ketawa;

    protected override void OnCreate()
    {
        car1!.SetActive(false);
        car2!.SetActive(true);
        UiPlayer!.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        anim = GetComponent<Animator>();
        source = GetComponent<AudioSource>();
        Controller1!.SetActive(false);
        Controller2!.SetActive(false);
        Camplayer!.SetActive(false);
        CamScene!.SetActive(true);
        StartRoutine(OpenDialog());
    }

    protected override void OnFrame()
    {
        if (Input.GetKey(KeyCode.I))
        {
            dialog1!.SetActive(false);
            dialog2!.SetActive(true);
        }

        if (Input.GetKey(KeyCode.J))
        {
            tutupDialog!.SetActive(false);
            FlashBang();
        }
    }

    /// <summary>The flash animation and sound, and six seconds later the player back in control.</summary>
    public void FlashBang()
    {
        anim!.SetTrigger("FlashBang");
        source!.PlayOneShot(flashbangSound);
        StartRoutine(Selesai());
    }

    /// <summary>Shows the dialogue panel and its controls four seconds into the scene.</summary>
    public IEnumerator OpenDialog()
    {
        yield return new WaitSeconds(4f);
        Controller1!.SetActive(false);
        Controller2!.SetActive(true);
        tutupDialog!.SetActive(true);
    }

    /// <summary>The end of the flash-bang; the conversation stays, so J can run it again.</summary>
    public IEnumerator Selesai()
    {
        yield return new WaitSeconds(6f);
        Controller1!.SetActive(true);
        Controller2!.SetActive(false);
        Camplayer!.SetActive(true);
        CamScene!.SetActive(false);
        Mafia!.SetActive(false);
        car1!.SetActive(true);
        car2!.SetActive(false);
        UiPlayer!.SetActive(true);
    }
}
