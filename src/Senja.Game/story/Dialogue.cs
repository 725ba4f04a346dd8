using System.Collections;
using Senja.Core;

namespace Senja.Game;

/// <summary>
/// A conversation started by walking into its volume: sentences typed one character at a time,
/// "Fire3" for the next sentence, Q to skip, J to end it with the flash-bang.
/// </summary>
public class Dialogue : Component
{
    public SceneObject? Mafia;
    public SceneObject? UiPlayer;
    public SceneObject? car1;
    public SceneObject? car2;
    public SceneObject? Camplayer;
    public SceneObject? CamScene;
    public TextLabel? teksdisplay;
    public string[] sentences = [];
    public int index;
    public float speedTeks;
    public SceneObject? controller1;
    public SceneObject? panel;
    public SceneObject? flash;
    public SceneObject? Contoller5;
    public Animator? anim;
    public AudioSource? source;
    public AudioClip? flashbangSound;
    public SceneObject? camflashbang;

    protected override void OnFirstFrame()
    {
        source = GetComponent<AudioSource>();
    }

    protected override void OnTriggerBegin(Collider other)
    {
        panel!.SetActive(true);
        StartRoutine(Type());
    }

    protected override void OnFrame()
    {
        if (Input.GetKey(KeyCode.Q))
        {
            controller1!.SetActive(true);
            Contoller5!.SetActive(false);
            panel!.SetActive(false);
            Destroy(SceneObject);
        }

        if (Input.GetButtonDown("Fire3"))
        {
            if (index < sentences.Length - 1)
            {
                index++;
                teksdisplay!.Text = "";
                // The earlier sentence's routine is left running: a quick "Fire3" interleaves the two.
                StartRoutine(Type());
            }
            else
            {
                teksdisplay!.Text = "";
            }
        }

        if (Input.GetKey(KeyCode.J))
        {
            panel!.SetActive(false);
            FlashBang();
        }
    }

    /// <summary>The flash, its sound, and six seconds later the player back in control.</summary>
    public void FlashBang()
    {
        flash!.SetActive(true);
        source!.PlayOneShot(flashbangSound);
        StartRoutine(Selesai());
    }

    /// <summary>Types the current sentence into the label, a character per <see cref="speedTeks"/> seconds.</summary>
    public IEnumerator Type()
    {
        foreach (char letter in sentences[index].ToCharArray())
        {
            teksdisplay!.Text += letter;
            controller1!.SetActive(false);
            Contoller5!.SetActive(true);
            yield return new WaitSeconds(speedTeks);
        }
    }

    /// <summary>The end of the flash-bang: control back, the scene changed, the conversation gone.</summary>
    public IEnumerator Selesai()
    {
        yield return new WaitSeconds(6f);
        controller1!.SetActive(true);
        flash!.SetActive(false);
        Contoller5!.SetActive(false);
        Camplayer!.SetActive(true);
        CamScene!.SetActive(false);
        Mafia!.SetActive(false);
        car1!.SetActive(true);
        car2!.SetActive(false);
        UiPlayer!.SetActive(true);
        Destroy(SceneObject);
    }
}
