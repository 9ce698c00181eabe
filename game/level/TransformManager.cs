using Formshift.Engine;

namespace Formshift.Game.Level;

/// <summary>
/// A simpler switcher between one robot and one vehicle: the robot-to-vehicle button hides the
/// robot and plays the transformation model in its place, the vehicle appears there 1.2 s later;
/// the way back hides the vehicle, shows the model at 0.2 s and the robot at 1.5 s.
/// </summary>
public sealed class TransformManager : Behaviour
{
    public const string ForTrigger = "For";

    public GameObject? rob;
    public GameObject? rob1;
    public GameObject? dolphin;
    public GameObject? transModel;
    public Animator? anim;
    public GameObject? RTBtn;
    public GameObject? DTBtn;
    public GameObject? player;
    public AudioClip? transformClip;
    public AudioSource? audioS;

    protected override void Start()
    {
        player = GameObject.FindWithTag("P");
        rob = GameObject.FindWithTag("Player");
        audioS = GetComponent<AudioSource>();
        PlaceLike(transModel, rob);
    }

    public void RobotTBtn()
    {
        rob?.SetActive(false);
        PlaceLike(transModel, rob);
        transModel?.SetActive(true);
        RTBtn?.SetActive(false);
        if (anim.IsLive()) anim.SetTrigger(ForTrigger);
        Invoke(Dolphinwait, 1.2f);
        Sound();
    }

    public void Dolphinwait()
    {
        dolphin?.SetActive(true);
        PlaceLike(dolphin, transModel);
        DTBtn?.SetActive(true);
        transModel?.SetActive(false);
    }

    public void DolphinTBtn()
    {
        Invoke(DOff, 0.1f);
        PlaceLike(transModel, dolphin);
        DTBtn?.SetActive(false);
        Invoke(waitTimetransfromer, 0.2f);
        Invoke(RobotWait, 1.5f);
        Sound();
    }

    public void DOff() => dolphin?.SetActive(false);

    public void waitTimetransfromer() => transModel?.SetActive(true);

    public void RobotWait()
    {
        rob?.SetActive(true);
        PlaceLike(rob, dolphin);
        RTBtn?.SetActive(true);
        transModel?.SetActive(false);
    }

    public void Sound()
    {
        if (audioS.IsLive() && transformClip != null) audioS.PlayOneShot(transformClip);
    }

    private static void PlaceLike(GameObject? target, GameObject? source)
    {
        if (target == null || source == null) return;
        target.Transform.Position = source.Transform.Position;
        target.Transform.Rotation = source.Transform.Rotation;
    }
}
