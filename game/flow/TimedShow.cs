using Formshift.Engine;

namespace Formshift.Game.Flow;

/// <summary>
/// Shows its items one after another while its object is active: item i from <see cref="At"/>[i] seconds
/// until the next item's time (the last stays). Cut-scene captions and the robot's forms use it.
/// </summary>
public class TimedShow : Behaviour
{
    public GameObject[] Items = [];
    public float[] At = [];

    private float _t;
    private int _shown = -2;

    protected override void OnEnable()
    {
        _t = 0f;
        _shown = -2;
        Show(IndexAt(0f));
    }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        int i = IndexAt(_t);
        if (i != _shown) Show(i);
    }

    private int IndexAt(float t)
    {
        int index = -1;
        for (int i = 0; i < Items.Length && i < At.Length; i++) if (t >= At[i]) index = i;
        return index;
    }

    private void Show(int index)
    {
        _shown = index;
        for (int i = 0; i < Items.Length; i++) Items[i]?.SetActive(i == index);
    }
}
