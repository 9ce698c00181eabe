using System.Collections;
using Formshift.Engine;
using Formshift.Game.Progress;

namespace Formshift.Game.Level;

/// <summary>
/// The mission message, typed out one character at a time into <see cref="missionText"/>. Typing
/// goes on from the character it reached, appended to whatever the label already shows.
/// </summary>
public sealed class LevelText : Behaviour
{
    public const string MissionLine = "mission_line";
    public const float SecondsPerCharacter = 0.2f;

    public bool isMissionTyping;
    /// <summary>The next character to type; never reset.</summary>
    public int l;
    public Text? missionText;

    protected override void Start() => MissionText();

    /// <summary>Levels 1 to 30 carry the mission line ("Levelno"); any other value shows nothing.</summary>
    public void MissionText()
    {
        int n = SavedProgress.Levelno;
        if (n >= 1 && n <= 30) StartMissionMessage(SecondsPerCharacter, Formshift.Game.Content.GameText.Words(MissionLine));
    }

    public void StartMissionMessage(float showtime, string str)
    {
        StopAllCoroutines();
        isMissionTyping = false;
        StartCoroutine(Typing(showtime, str));
    }

    public void Play() => SceneManager.LoadScene(Formshift.Game.Scenes.SceneNames.GamePlay);

    private IEnumerator Typing(float t, string str)
    {
        var wait = new WaitForSeconds(t);
        // One step per character; the step after the last marks the message done.
        while (!isMissionTyping)
        {
            yield return wait;
            if (l < str.Length)
            {
                if (missionText != null) missionText.Value += str[l];
                l++;
            }
            else isMissionTyping = true;
        }
    }
}
