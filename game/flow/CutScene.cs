using Formshift.Engine;
using Formshift.Game.Services;

namespace Formshift.Game.Flow;

/// <summary>
/// The cut scene's loader: brings <see cref="CutScene_Scene"/> in behind a tap. Its progress reads 0% until
/// the scene is ready and 100% from then on.
/// </summary>
public class CutScene : Behaviour, IHeldBackLoader
{
    public string CutScene_Scene = "";
    [Required]
    public Text? ProgressText;
    [Required]
    public Text? TapToPlayText;
    [Required]
    public Button? TapToPlayButton;
    public AsyncLoad? operation;

    private readonly ProgressLabel _progress = new();

    protected override void Start() => LoadAsynchronously(CutScene_Scene);

    public void LoadAsynchronously(string SceneIndex) => StartCoroutine(HeldBackLoad.Run(this, SceneIndex));

    public void ClickToLoadScene()
    {
        if (operation != null) operation.AllowSceneActivation = true;
    }

    public void AdPromo() => StoreLinks.Open(StoreLinks.GamePage);

    void IHeldBackLoader.LoadStarted(AsyncLoad op) => operation = op;

    // The whole part is taken before the multiplication: 0 until ready, then 100.
    void IHeldBackLoader.ShowProgress(float fraction) => _progress.Loading(ProgressText, MathF.Floor(fraction) * 100f);

    void IHeldBackLoader.Ready()
    {
        TapToPrompt.Show(TapToPlayText, TapToPlayButton, this, nameof(ClickToLoadScene));
        _progress.Loaded(ProgressText, 100f);
    }
}
