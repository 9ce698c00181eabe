using Formshift.Engine;

// Writes generation after generation of a large preferences file until it is killed. Each
// generation stores its number both as an int and inside a long text, so a reader can tell a
// whole file from a torn one.
string path = args[0];
var prefs = new Preferences(path);
int start = prefs.GetInt("generation");
string filler = new('x', 200_000);
Console.WriteLine("ready");
Console.Out.Flush();
for (int g = start + 1; ; g++)
{
    prefs.SetInt("generation", g);
    prefs.SetString("payload", g + ":" + filler + ":" + g);
    prefs.Save();
}
