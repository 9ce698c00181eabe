using Formshift.Engine;
using Formshift.Game.Content;

namespace Formshift.Game.Flow;

/// <summary>The first-run story: sequence one for 7 s, sequence two until 18 s, then the loading panel.</summary>
public class CutSceneManager : Behaviour
{
    public const float SecondSequenceAt = 7f, LoadingAt = 18f;

    [Required]
    public GameObject? Timeline1;
    [Required]
    public GameObject? Timeline2;
    [Required]
    public GameObject? loading;

    protected override void Start()
    {
        Timeline1?.SetActive(true);
        Invoke(timeline1_Active, SecondSequenceAt);
        Invoke(loading_Start, LoadingAt);
    }

    // Back (Escape, gamepad B) skips the story.
    protected override void Update()
    {
        if (loading != null && !loading.ActiveSelf && Controls.Pressed(KeyBindings.Back)) Skip();
    }

    public void timeline1_Active()
    {
        Timeline1?.SetActive(false);
        Timeline2?.SetActive(true);
    }

    /// <summary>The skip button: straight to the loading panel, the remaining schedule dropped.</summary>
    public void Skip()
    {
        CancelInvoke();
        loading_Start();
    }

    public void loading_Start()
    {
        Timeline1?.SetActive(false);
        Timeline2?.SetActive(false);
        loading?.SetActive(true);
    }
}
