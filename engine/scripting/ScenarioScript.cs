/*
 * Turns the text of a scenario script into a list of immutable command records, or throws a syntax
 * error naming the file and line. Load reads the file under size and time limits and hands its
 * text to Parse, which gives each line to a LineReader and lets ParseCommand pull the arguments
 * from it. Names, numbers and ranges are checked here as far as they can be without a running
 * game, so that the runner can rely on them. Whether a scene or a static exists is left to run
 * time. The Advances flag of a command marks where set-up ends and play begins.
 */
using System.Globalization;
using System.Text;

namespace Formshift.Engine.Scripting;

/// <summary>A line of a scenario script that could not be read.</summary>
public sealed class ScenarioSyntaxException(string file, int line, string message)
    : Exception($"{file}:{line}: {message}")
{
    public string File { get; } = file;
    public int Line { get; } = line;
    /// <summary>
    /// The bare message, without the file and line that the exception's own Message puts in front.
    /// </summary>
    public string Problem { get; } = message;
}

public enum CompareOp { Equal, NotEqual, Less, LessOrEqual, Greater, GreaterOrEqual }

public enum PrefKind { Int, Float, Text }

/// <summary>How a script names a button: by the operation it is bound to, or by its label or object name.</summary>
public sealed record ButtonSelector(string? ClassName, string? Operation, string? Argument, string? LabelOrName)
{
    /// <summary>
    /// ParseSelector fills either the class and operation or LabelOrName, so testing Operation
    /// alone tells the two forms apart.
    /// </summary>
    public bool ByBinding => Operation != null;
    public override string ToString() => ByBinding
        ? (Argument == null ? $"@{ClassName}.{Operation}" : $"@{ClassName}.{Operation}({Argument})")
        : $"\"{LabelOrName}\"";
}

/// <summary>Something a script expects to hold.</summary>
public abstract record Expectation;
public sealed record SceneIs(string Name) : Expectation;
public sealed record TextShown(string Text) : Expectation;
/// <summary>No active text shows exactly this (an overlay gone, a warning cleared).</summary>
public sealed record TextAbsent(string Text) : Expectation;
/// <summary>
/// Value stays text until the check runs; the parser has already made sure that it reads as the
/// given kind.
/// </summary>
public sealed record PrefCompare(PrefKind Kind, string Key, CompareOp Op, string Value) : Expectation;
public sealed record ValueCompare(string Path, CompareOp Op, string Value) : Expectation;
/// <summary>An active, clickable button bound to the operation is on screen and nothing covers it.</summary>
public sealed record ButtonClickable(ButtonSelector Button) : Expectation;

/// <summary>One command of a scenario script, with the line it came from.</summary>
public abstract record ScenarioCommand
{
    /// <summary>
    /// Counted from 1. Parse fills in this and Source after the command is built, so ParseCommand
    /// does not have to pass them along.
    /// </summary>
    public int Line { get; init; }
    public string Source { get; init; } = "";
    /// <summary>Commands that move time on (everything before the first of them is set-up).</summary>
    public virtual bool Advances => false;
}

/// <summary>
/// Not advancing: ahead of the first advancing line it can name the start scene, and after that it
/// requests a load while the game runs.
/// </summary>
public sealed record SceneCommand(string Name) : ScenarioCommand;
/// <summary>
/// Not advancing either, so leading pref lines are stored before the start scene is built and the
/// scene can read them as it starts.
/// </summary>
public sealed record PrefCommand(PrefKind Kind, string Key, string Value) : ScenarioCommand;
public sealed record WaitCommand(double Seconds) : ScenarioCommand { public override bool Advances => true; }
public sealed record FramesCommand(int Count) : ScenarioCommand { public override bool Advances => true; }
/// <summary>
/// Counts as advancing although the runner yields no frame for it: it needs a scene with buttons,
/// so it cannot be part of set-up. Press, release and expect follow the same rule.
/// </summary>
public sealed record TapCommand(ButtonSelector Button) : ScenarioCommand { public override bool Advances => true; }
public sealed record PressCommand(ButtonSelector Button) : ScenarioCommand { public override bool Advances => true; }
public sealed record ReleaseCommand(ButtonSelector Button) : ScenarioCommand { public override bool Advances => true; }
/// <summary>Sets a static; before the first frame-moving line it applies before the start scene is built.</summary>
public sealed record SetCommand(string Path, string Value) : ScenarioCommand;
/// <summary><c>hold key Space 1</c>: a keyboard key, reaching what the bindings give it; <c>hold raw key A 1</c>: that named key only.</summary>
public sealed record HoldKeyCommand(string Key, double Seconds, bool Raw = false) : ScenarioCommand { public override bool Advances => true; }
/// <summary><c>press key T</c> holds a key until <c>release key T</c>, while other lines run (expectations, waits).</summary>
public sealed record KeyStateCommand(string Key, bool Down, bool Raw = false) : ScenarioCommand { public override bool Advances => true; }
public sealed record HoldAxisCommand(string Axis, float Value, double Seconds) : ScenarioCommand { public override bool Advances => true; }
public sealed record ExpectCommand(Expectation What) : ScenarioCommand { public override bool Advances => true; }
public sealed record UntilCommand(Expectation What, double WithinSeconds) : ScenarioCommand { public override bool Advances => true; }
public sealed record ScreenshotCommand(string Path) : ScenarioCommand { public override bool Advances => true; }

/// <summary>
/// A scenario script: one command a line, <c>#</c> starts a comment outside quotes. The whole file
/// is read before anything runs, so a typo on the last line fails before the first frame.
/// </summary>
public sealed class ScenarioScript
{
    /// <summary>The longest wait, hold or time limit a script may ask for: a day.</summary>
    public const double MaxSeconds = 24 * 3600;
    /// <summary>A day of 60 Hz frames.</summary>
    public const int MaxFrames = 24 * 3600 * 60;
    /// <summary>
    /// Upper bound, in either direction, for the value of an axis whose name starts with "Mouse".
    /// </summary>
    public const double MaxMouseAxis = 1000;

    /// <summary>
    /// Shown in error messages and also split on ", " by StartsWithCommand. A new command needs an
    /// entry here as well as a case in ParseCommand, with the same separator.
    /// </summary>
    public const string Commands = "scene, pref, wait, frames, tap, press, release, set, hold, expect, until, screenshot";

    public string File { get; }
    public IReadOnlyList<ScenarioCommand> Lines { get; }

    /// <summary>
    /// Private, so a script can only come from Parse and its commands have passed the checks there.
    /// </summary>
    private ScenarioScript(string file, List<ScenarioCommand> lines) { File = file; Lines = lines; }

    /// <summary>Far above any real script; a bigger file is not one.</summary>
    public const long MaxFileBytes = 1 << 20;
    /// <summary>Reading a script's file ends within this, whatever the drive it is on.</summary>
    public static readonly TimeSpan ReadLimit = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Reads a script from a regular file (a link the player made is followed; a pipe or a device is
    /// refused before it is opened, so nothing can block or never end) of at most <see cref="MaxFileBytes"/>.
    /// Throws <see cref="IOException"/> naming why it cannot be read, never quoting what the file holds.
    /// </summary>
    public static ScenarioScript Load(string path)
    {
        // The size and time limits apply to the read itself, so an oversized or stalled file fails
        // before any parsing.
        var read = StoredFiles.ReadWithin(path, MaxFileBytes, ReadLimit, followLinks: true);
        if (read.Status == StoredReadStatus.Missing) throw new FileNotFoundException($"there is no file {path}");
        if (!read.Ok) throw new IOException(read.Reason);
        string text;
        // The second argument makes invalid bytes throw instead of turning into replacement
        // characters. The byte order mark is removed first, because GetString would keep it as a
        // character and the first command would not be recognised.
        try { text = new UTF8Encoding(false, true).GetString(JsonText.WithoutBom(read.Bytes).Span); }
        catch (DecoderFallbackException) { throw new IOException("it is not a text file"); }
        try { return Parse(text, path); }
        catch (ScenarioSyntaxException e) when (!StartsWithCommand(text, e.Line))
        {
            // A file whose first command is not one may be any file at all (a system file): never quoted.
            throw new ScenarioSyntaxException(path, e.Line, $"this is not a scenario script: its first line is not a command ({Commands})");
        }
    }

    /// <summary>Whether some line before <paramref name="errorLine"/>, or that line, begins with a command's name.</summary>
    private static bool StartsWithCommand(string text, int errorLine)
    {
        // Splits the same way as Parse, so that errorLine refers to the same line in both.
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length && i < errorLine; i++)
        {
            string line = lines[i].TrimStart();
            if (line.Length == 0 || line[0] == '#') continue;
            int end = line.IndexOfAny([' ', '\t']);
            string word = end < 0 ? line : line[..end];
            // The first line that is neither blank nor a comment decides alone; later lines are
            // not looked at. The word must match exactly, including case.
            return Commands.Split(", ").Contains(word);
        }
        // Reached when there is nothing but blank and comment lines up to the error.
        return false;
    }

    public static ScenarioScript Parse(string text, string file = "script")
    {
        var list = new List<ScenarioCommand>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var r = new LineReader(lines[i], file, i + 1);
            // Blank and comment-only lines yield no command but still count, so reported line
            // numbers match an editor's.
            if (r.AtEnd) continue;
            var cmd = ParseCommand(r);
            // Makes leftovers an error: "wait 1 2" fails on the 2 instead of silently dropping it.
            r.ExpectEnd();
            // The with expression copies the record and keeps its derived type, so the runner can
            // still switch on it.
            list.Add(cmd with { Line = i + 1, Source = r.Source });
        }
        return new ScenarioScript(file, list);
    }

    private static ScenarioCommand ParseCommand(LineReader r)
    {
        // Each case takes its arguments from the reader in the order they are written. Where
        // several reads sit in one constructor call this relies on C# evaluating arguments from
        // left to right, so swapping them would change the grammar.
        string word = r.Word("a command");
        switch (word)
        {
            case "scene": return new SceneCommand(r.Word("a scene name"));
            case "pref":
                {
                    var kind = ParseKind(r);
                    string key = r.Value("a preference key");
                    string value = r.Value("a value");
                    // Checked at this point so that a bad number is a syntax error before the run,
                    // not a parse failure in the middle of it.
                    CheckValue(r, kind, value);
                    return new PrefCommand(kind, key, value);
                }
            case "wait": return new WaitCommand(r.Seconds());
            case "frames":
                {
                    int n = r.Int("a number of frames");
                    if (n < 0) throw r.Error("frames needs a count of 0 or more");
                    // With the cap on seconds, this bounds how long any one command can run.
                    if (n > MaxFrames) throw r.Error($"frames needs at most {MaxFrames} (a day of 60 Hz frames); a script must end");
                    return new FramesCommand(n);
                }
            case "tap": return new TapCommand(ParseSelector(r));
            // Must stand before the plain press case, which would take "key" for a button label.
            // PeekWord returns quotes as part of the word, so press "key" still means a button
            // labelled key.
            case "press" when r.PeekWord() is "key" or "raw": return KeyState(r, down: true);
            case "release" when r.PeekWord() is "key" or "raw": return KeyState(r, down: false);
            case "press": return new PressCommand(ParseSelector(r));
            case "release": return new ReleaseCommand(ParseSelector(r));
            // The value stays text here; it is handed to StaticPaths when the line runs.
            case "set": return new SetCommand(r.Word("a static's name (Class.field)"), r.Value("a value"));
            case "hold":
                {
                    string what = r.Word("key or axis");
                    bool raw = what == "raw";
                    // The var pattern matches any word, so it serves to read the next word and
                    // name it in the error. It is read only after "raw", which is how "hold raw
                    // key A 1" and "hold key A 1" both arrive at the key name.
                    if (raw && r.Word("key") is var k && k != "key") throw r.Error($"hold raw takes 'key', not '{k}'");
                    if (what == "key" || raw)
                    {
                        string key = KeyName(r);
                        return new HoldKeyCommand(key, r.Seconds(), raw);
                    }
                    if (what == "axis")
                    {
                        // Axis names may hold spaces: hold axis "Mouse X" 5 0.5
                        string name = r.Value("an axis name");
                        // From here on the name handed back by InputNames is used, not the
                        // spelling in the script.
                        if (!InputNames.TryAxis(name, out string axis))
                            throw r.Error($"unknown axis '{name}' (axes: {string.Join(", ", InputNames.Axes.Select(a => a.Contains(' ') ? $"\"{a}\"" : a))})");
                        double v = r.Number("an axis value");
                        // A stick gives -1 to 1; the mouse axes are a frame's movement, large but not endless.
                        double limit = axis.StartsWith("Mouse", StringComparison.Ordinal) ? MaxMouseAxis : 1;
                        // Both bounds are included, and the check is made on the double before it
                        // is narrowed to float.
                        if (Math.Abs(v) > limit) throw r.Error($"axis {axis} takes values from -{limit} to {limit}, not {v.ToString(CultureInfo.InvariantCulture)}");
                        return new HoldAxisCommand(axis, (float)v, r.Seconds());
                    }
                    throw r.Error($"hold takes 'key', 'raw key' or 'axis', not '{what}'");
                }
            case "expect": return new ExpectCommand(ParseExpectation(r));
            case "until":
                {
                    var e = ParseExpectation(r);
                    // The time limit is mandatory, so an until that never comes true still ends.
                    string w = r.Word("'within SECONDS'");
                    if (w != "within") throw r.Error($"expected 'within SECONDS' after the expectation, found '{w}'");
                    return new UntilCommand(e, r.Seconds());
                }
            case "screenshot": return new ScreenshotCommand(r.Value("a file name"));
            default:
                // The word is cut at 40 characters so that one long run of text cannot swamp the
                // message.
                throw r.Error($"unknown command '{(word.Length > 40 ? word[..40] + "..." : word)}' (commands: {Commands})");
        }
    }

    private static PrefKind ParseKind(LineReader r)
    {
        // "string" is accepted as another spelling of "text".
        string k = r.Word("int, float or text");
        return k switch
        {
            "int" => PrefKind.Int,
            "float" => PrefKind.Float,
            "text" or "string" => PrefKind.Text,
            _ => throw r.Error($"preference type must be int, float or text, not '{k}'"),
        };
    }

    /// <summary>
    /// Text passes unchecked. Numbers are read with the invariant culture, so 0.5 means the same on
    /// a machine that writes decimals with a comma.
    /// </summary>
    private static void CheckValue(LineReader r, PrefKind kind, string value)
    {
        if (kind == PrefKind.Int && !int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            throw r.Error($"'{value}' is not an int");
        if (kind == PrefKind.Float && !float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            throw r.Error($"'{value}' is not a number");
    }

    private static Expectation ParseExpectation(LineReader r)
    {
        // Only peeks, because in the default case this word is itself the path and has to be read
        // again. In the other cases Word("") steps over it; a word is known to be there, so the
        // empty description does not reach a message.
        string word = r.PeekWord();
        switch (word)
        {
            case "scene": r.Word(""); return new SceneIs(r.Word("a scene name"));
            case "text": r.Word(""); return new TextShown(r.Value("a text"));
            case "no":
                r.Word("");
                if (r.Word("text") != "text") throw r.Error("expect no takes text: expect no text \"...\"");
                return new TextAbsent(r.Value("a text"));
            case "clickable":
                {
                    r.Word("");
                    var button = ParseSelector(r);
                    // Labels are refused here although tap accepts them: a clickable check must
                    // name the operation.
                    if (!button.ByBinding) throw r.Error("expect clickable takes a button's operation: @Class.Operation");
                    return new ButtonClickable(button);
                }
            case "pref":
                {
                    r.Word("");
                    var kind = ParseKind(r);
                    string key = r.Value("a preference key");
                    // The operator may be left out: "expect pref int Coins 5" means the same as
                    // "expect pref int Coins = 5".
                    var op = r.TryOp() ?? CompareOp.Equal;
                    string value = r.Value("a value");
                    if (kind == PrefKind.Text && op is not (CompareOp.Equal or CompareOp.NotEqual))
                        throw r.Error("text preferences compare with = or != only");
                    // Runs after the operator check, so a text preference compared with < is
                    // reported for its operator.
                    CheckValue(r, kind, value);
                    return new PrefCompare(kind, key, op, value);
                }
            case "": throw r.Error("expect needs something to check (scene, text, pref, clickable @Class.Operation or Class.field)");
            default:
                {
                    string path = r.Word("Class.field");
                    // Catches misspelt keywords too: "expect txt" has no dot and gets the list of
                    // what expect takes.
                    if (!path.Contains('.')) throw r.Error($"'{path}' is not Class.field (expect takes scene, text, pref or a static's name)");
                    // Unlike with preferences, the operator is required here.
                    var op = r.TryOp() ?? throw r.Error("expected a comparison (= != < <= > >=) after " + path);
                    return new ValueCompare(path, op, r.Value("a value"));
                }
        }
    }

    private static ButtonSelector ParseSelector(LineReader r)
    {
        if (r.PeekChar() == '@')
        {
            string s = r.Binding();
            int dot = s.LastIndexOf('.', s.IndexOf('(') is var p && p >= 0 ? p : s.Length - 1);
            if (dot <= 1 || dot == s.Length - 1) throw r.Error($"'{s}' is not @Class.Operation or @Class.Operation(argument)");
            string cls = s[1..dot];
            string rest = s[(dot + 1)..];
            string? arg = null;
            int open = rest.IndexOf('(');
            if (open >= 0)
            {
                if (!rest.EndsWith(')')) throw r.Error($"'{s}' is missing its closing ')'");
                arg = rest[(open + 1)..^1].Trim();
                // One pair of surrounding quotes is dropped, so ("Gold Pack") and (Gold Pack) give
                // the same argument. Backslash escapes are not handled here.
                if (arg.Length >= 2 && arg[0] == '"' && arg[^1] == '"') arg = arg[1..^1];
                rest = rest[..open];
            }
            return new ButtonSelector(cls, rest, arg, null);
        }
        // Anything not starting with @ is a label or object name. A label that itself starts with
        // @ has to be quoted, since PeekChar then sees the quote.
        return new ButtonSelector(null, null, null, r.Value("a button label, object name or @Class.Operation"));
    }

    /// <summary>Reads one line left to right: bare words, quoted texts, comparison operators.</summary>
    private static KeyStateCommand KeyState(LineReader r, bool down)
    {
        // Builds the command for press key and release key lines. The caller has peeked "key" or
        // "raw", so this read gives one of the two, and "raw" must be followed by "key".
        bool raw = r.Word("key") == "raw";
        if (raw && r.Word("key") is var k && k != "key") throw r.Error($"{(down ? "press" : "release")} raw takes 'key', not '{k}'");
        return new KeyStateCommand(KeyName(r), down, raw);
    }

    /// <summary>
    /// Returns the name that InputNames gives back, so the runner works with its spelling and not
    /// the script's.
    /// </summary>
    private static string KeyName(LineReader r)
    {
        string name = r.Value("a key name");
        if (!InputNames.TryKey(name, out string key))
            throw r.Error($"unknown key '{name}' (keys: {string.Join(", ", InputNames.Keys)})");
        return key;
    }

    /// <summary>
    /// A cursor over one line. The reading methods skip leading white space, take one token and
    /// leave the cursor just behind it, so the order of calls defines the grammar; the peeking ones
    /// consume no token. Errors made here carry the file and line.
    /// </summary>
    private sealed class LineReader
    {
        private readonly string _s;
        private readonly string _file;
        private readonly int _line;
        private int _i;

        public LineReader(string line, string file, int number)
        {
            _file = file;
            _line = number;
            // The comment goes first, so that the spaces in front of it are trimmed as well.
            _s = StripComment(line).Trim();
        }

        /// <summary>
        /// The line without its comment and outer spaces, as quoted in logs and failure messages.
        /// </summary>
        public string Source => _s;
        public bool AtEnd { get { Skip(); return _i >= _s.Length; } }

        private static string StripComment(string line)
        {
            bool quoted = false;
            for (int i = 0; i < line.Length; i++)
            {
                char c = line[i];
                // Inside quotes a backslash shields the next character, so \" does not end the
                // text and a # after it is still text. Outside quotes a backslash means nothing
                // special.
                if (c == '\\' && quoted) { i++; continue; }
                if (c == '"') quoted = !quoted;
                else if (c == '#' && !quoted) return line[..i];
            }
            return line;
        }

        public ScenarioSyntaxException Error(string message) => new(_file, _line, message);

        private void Skip() { while (_i < _s.Length && char.IsWhiteSpace(_s[_i])) _i++; }

        /// <summary>
        /// Gives a NUL character at the end of the line, so callers can compare without checking
        /// for the end first.
        /// </summary>
        public char PeekChar() { Skip(); return _i < _s.Length ? _s[_i] : '\0'; }

        public string PeekWord()
        {
            // The position is restored before returning, including any white space skipped. At the
            // end of the line the result is an empty string.
            int save = _i;
            Skip();
            int start = _i;
            while (_i < _s.Length && !char.IsWhiteSpace(_s[_i])) _i++;
            string w = _s[start.._i];
            _i = save;
            return w;
        }

        public string Word(string what)
        {
            Skip();
            if (_i >= _s.Length) throw Error($"expected {what}");
            // Keywords, numbers and class names must be bare; only Value accepts quotes.
            if (_s[_i] == '"') throw Error($"expected {what}, not a quoted text");
            int start = _i;
            while (_i < _s.Length && !char.IsWhiteSpace(_s[_i])) _i++;
            return _s[start.._i];
        }

        /// <summary>A quoted text (with \" and \\ escapes) or a bare word.</summary>
        public string Value(string what)
        {
            Skip();
            if (_i >= _s.Length) throw Error($"expected {what}");
            if (_s[_i] != '"') return Word(what);
            var sb = new StringBuilder();
            _i++;
            while (_i < _s.Length)
            {
                char c = _s[_i++];
                if (c == '"') return sb.ToString();
                // A backslash that is the last character of the line has nothing to escape. It is
                // added as it is, and the loop then ends in the missing-quote error.
                if (c == '\\' && _i < _s.Length)
                {
                    char e = _s[_i++];
                    // \n and \t become a line break and a tab; any other escaped character stands
                    // for itself, which covers \" and \\ too.
                    sb.Append(e switch { 'n' => '\n', 't' => '\t', _ => e });
                }
                else sb.Append(c);
            }
            throw Error("a quoted text is missing its closing '\"'");
        }

        /// <summary>@Class.Operation with an optional (argument) that may hold spaces inside quotes.</summary>
        public string Binding()
        {
            Skip();
            int start = _i;
            int depth = 0;
            bool quoted = false;
            while (_i < _s.Length)
            {
                char c = _s[_i];
                if (c == '"') quoted = !quoted;
                else if (!quoted && c == '(') depth++;
                else if (!quoted && c == ')') depth--;
                else if (!quoted && depth == 0 && char.IsWhiteSpace(c)) break;
                _i++;
            }
            return _s[start.._i];
        }

        public CompareOp? TryOp()
        {
            Skip();
            // The operator must be a word of its own: "= 5" is read as one, but "=5" is not and
            // stays in place as the value.
            string w = PeekWord();
            CompareOp? op = w switch
            {
                "=" or "==" => CompareOp.Equal,
                "!=" => CompareOp.NotEqual,
                "<" => CompareOp.Less,
                "<=" => CompareOp.LessOrEqual,
                ">" => CompareOp.Greater,
                ">=" => CompareOp.GreaterOrEqual,
                _ => null,
            };
            // The cursor moves only when an operator was found, so the caller can go on to read
            // the value.
            if (op != null) Word("");
            return op;
        }

        public double Number(string what)
        {
            string w = Word(what);
            // Infinity and NaN are refused. NaN in particular would slip past range checks such as
            // those in Seconds, since it is neither below 0 nor above the maximum.
            if (!double.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
                throw Error($"'{w}' is not {what}");
            return v;
        }

        public int Int(string what)
        {
            string w = Word(what);
            // A number too large for an int, such as 3000000000, is refused here as well and does
            // not wrap.
            if (!int.TryParse(w, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) throw Error($"'{w}' is not {what}");
            return v;
        }

        public double Seconds()
        {
            double s = Number("a number of seconds");
            // Both ends are allowed: 0 and exactly 86400 pass.
            if (s < 0) throw Error("seconds cannot be negative");
            if (s > MaxSeconds) throw Error($"seconds must be at most {MaxSeconds} (a day); a script must end");
            return s;
        }

        public void ExpectEnd()
        {
            // White space is skipped first, so only real leftovers count; the message quotes the
            // whole rest of the line.
            Skip();
            if (_i < _s.Length) throw Error($"unexpected '{_s[_i..]}' at the end of the line");
        }
    }
}
