using Formshift.Engine;
using Formshift.Game.Level;
using Formshift.Game.Scenes;

namespace Formshift.Game.Menus;

/// <summary>The environment menu: two buttons, each choosing a look for the gameplay scene and entering it.</summary>
#pragma warning disable CS8981 // the menu's designers know it by this name
public class level : Behaviour
#pragma warning restore CS8981
{
    public const int Sunset = 1, Snow = 2;

    public GameObject? Loading;
    public AudioSource? audiosource;

    protected override void Start()
    {
        audiosource = GetComponent<AudioSource>();
        if (audiosource != null && PlayerPrefs.GetInt(ProgressKeys.Music) == 1) audiosource.Mute = true;
    }

    public void level1() => Enter(Sunset);
    public void level2() => Enter(Snow);

    private void Enter(int skin)
    {
        PlayerPrefs.SetInt(ProgressKeys.LevelSkin, skin);
        Loading?.SetActive(true);
        SceneManager.LoadScene(SceneNames.GamePlayseen);
    }
}
