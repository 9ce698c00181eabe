/*
 * Blinks the image on its own object with a coroutine that is started at each enabling and reads
 * the fade flag.
 */
using System.Collections;
using Formshift.Engine;

namespace Formshift.Game.Menus;

/// <summary>Makes its image blink: visible half of every second, starting visible, on game time.</summary>
public class UIAnimationHandler : Behaviour
{
    public Image? ImgObject;
    public bool fade;

    private static readonly WaitForSeconds HalfPeriod = new(0.5f);

    protected override void OnEnable()
    {
        ImgObject = GetComponent<Image>();
        StartCoroutine(UiUpdaterMethod());
    }

    private IEnumerator UiUpdaterMethod()
    {
        // The flag is read once per full second: cleared mid-cycle, it still lets the hidden half
        // run, so the image ends up hidden.
        while (fade)
        {
            if (ImgObject != null) ImgObject.Enabled = true;
            yield return HalfPeriod;
            if (ImgObject != null) ImgObject.Enabled = false;
            yield return HalfPeriod;
        }
    }
}
