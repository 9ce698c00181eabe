/*
 * Follows the storage notice strip through one run: a file set aside at the start, a save that
 * fails and recovers, and a tap that dismisses the strip. The notice changes only as frames are
 * stepped, so each check comes after at least one step.
 */
using Formshift.Engine;

namespace Formshift.Engine.Tests;

public class StorageNoticeTests
{
    [Fact]
    public void The_player_sees_the_set_aside_file_named_and_a_failing_save_until_it_recovers()
    {
        string dir = TestKit.TempDir();
        string path = Path.Combine(dir, Preferences.FileName);
        File.WriteAllText(path, "not json at all");
        using var rt = TestKit.NewRun(dir);
        var notice = StorageNotice.Create();
        rt.Step(TestKit.Frame);
        Assert.True(notice.IsShown);
        Assert.Contains(Path.GetFileName(rt.Prefs.SetAsidePath!), notice.Shown);

        using (new FaultsIn(dir))
        {
            PlayerPrefs.SetInt("earning", 1);
            rt.Step(TestKit.Frame);
            rt.Step(TestKit.Frame);
            Assert.Contains("NOT being saved (no space)", notice.Shown);
        }
        // Allows up to 120 frames for a retry to succeed and stops once nothing is unsaved. The
        // extra step after the loop lets the strip show the recovery.
        for (int i = 0; i < 60 * 2 && rt.Prefs.IsDirty; i++) rt.Step(TestKit.Frame);
        rt.Step(TestKit.Frame);
        Assert.Contains("saved again", notice.Shown);
        var strip = UiSystem.Current.ScreenRectOf(GameObject.Find("Storage Notice Strip")!)!.Value;
        Assert.True(strip.X >= 240 && strip.Max.X <= 1280 - 240, $"the strip {strip} reaches into a top corner");
        UiSystem.Current.PointerDown(strip.Center);
        UiSystem.Current.PointerUp(strip.Center);
        Assert.False(notice.IsShown);                   // a tap puts it away
        // Another 1800 frames show that a dismissed notice does not return by itself.
        for (int i = 0; i < 60 * 30; i++) rt.Step(TestKit.Frame);
        Assert.False(notice.IsShown);
    }
}
