/*
 * Turns the argument list into a HostOptions, or into one line saying what is wrong with it.
 * TryParse walks the arguments once from left to right, splits off a value given after '=', and
 * lets one switch case per flag check and store it. The local functions TakeValue and Flag decide
 * whether a flag has the value it needs or must not have, and Fail ends the parse at the first
 * problem. Rules that involve two flags are checked after the loop, when the order they were typed
 * in no longer matters.
 */
using System.Globalization;

namespace Morvane.Desktop;

/// <summary>
/// Parses the host's flags. Pure: no printing and no exiting, so every rule is a plain test case.
/// Flags take their value as the next argument or after '='.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// What a player may type after --mode, in any case: the internal names and the words the English
    /// mode buttons show, which differ for Advance ("Advanced"). A test holds this against the button texts.
    /// </summary>
    public static readonly (string name, GameMode mode)[] ModeNames =
    [
        ("Classic", GameMode.Classic), ("Timed", GameMode.Timed), ("Blast", GameMode.Blast),
        ("Advanced", GameMode.Advance), ("Advance", GameMode.Advance),
    ];

    /// <summary>The mode for what the player typed, or null.</summary>
    public static GameMode? FindMode(string typed)
    {
        // Spaces around the word and its case are ignored, so " advanced " finds GameMode.Advance.
        // The comparison is ordinal, which keeps the result independent of the system's language.
        var trimmed = typed.Trim();
        foreach (var (name, mode) in ModeNames)
            if (string.Equals(name, trimmed, StringComparison.OrdinalIgnoreCase)) return mode;
        return null;
    }

    /// <summary>
    /// Written by hand, apart from the parser: a new flag or a changed minimum size has to be
    /// entered here as well. --bench-child and --bench-t0 are accepted by TryParse but not listed.
    /// </summary>
    public const string Usage =
        """
        Usage: Morvane.Desktop [options]
          --data-dir DIR      folder for preferences, logs and game data
          --seed N            make every random generator deterministic
          --frames N          quit after N frames
          --screenshot FILE   save the last drawn frame as a PNG at FILE
          --headless          no window and no GL; ticks at a virtual 60 frames a second
          --size WxH          window size (default 540x960, minimum 360x640)
          --mute              no sound
          --mode MODE         start in a mode: Classic, Timed, Blast or Advanced (also Advance; any case)
          --screen NAME       open a screen over the home screen (Shop, SelectTheme, DailyRewardScreen, ...)
          --lang CODE         speak this language (EN, FR, DE ...), remembered as if picked in the game
          --scroll F          with --screen: scroll its lists to F (0 top .. 1 bottom)
          --show-ad FORMAT    show an interstitial or rewarded advertisement as soon as one has loaded
          --autoplay          let the game play itself
          --games N           number of games to autoplay
          --keys LIST         press these keys after one second, 8 frames apart: Tab,BackTab,
                              Up,Down,Left,Right,Enter,Space,Backspace,1,2,3,R,Escape
          --remote-config SRC remote values from an http(s) address or a JSON file
          --bench             measure start-up, frame cost, CPU and memory, print them and exit
          --check-image FILE  exit 0 when FILE is a PNG with more than one colour, 1 otherwise
          --write-icon FILE   write the game's icon as a PNG at FILE and exit
          --help              show this text
        """;

    /// <summary>Fills options from args; on failure returns false with a one-line reason.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string error)
    {
        // Both out values are set before any return. An empty argument list therefore succeeds
        // with the defaults, while a failed parse leaves the flags read before the error in
        // options, so callers should go by the return value.
        options = new HostOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var eq = arg.IndexOf('=');
            // Splits at the first '=' only, so "--data-dir=a=b" gives the value "a=b". Requiring
            // eq > 2 means at least one letter of name: "--=x" stays whole and ends up as an
            // unknown option. With "--screen=" the value is an empty string, not null, so it
            // counts as given and is left to the case to judge.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // The value after '=' wins; otherwise the next argument is used and i moves past it,
            // so the loop does not read it again as a flag. An argument starting with "--" is not
            // taken, which makes "--seed --mute" report a missing value. A single dash is fine, so
            // "--seed -5" works, and a value that does begin with "--" has to be given after '='.
            string? TakeValue(out string problem)
            {
                problem = "";
                if (inlineValue != null) return inlineValue;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                problem = $"{arg} needs a value";
                return null;
            }

            // Refuses "--mute=1" rather than ignoring the value. In "--mute 1" the flag itself is
            // accepted, and the "1" then fails as an unknown option.
            bool Flag(out string problem)
            {
                problem = inlineValue == null ? "" : $"{arg} takes no value";
                return inlineValue == null;
            }

            string? value;
            string why;
            // A flag given twice overwrites its earlier value, so "--seed 1 --seed 2" leaves 2;
            // --keys instead adds to the list it already has.
            switch (arg)
            {
                case "--help": case "-h": if (!Flag(out why)) return Fail(why, out error); options.help = true; break;
                case "--headless": if (!Flag(out why)) return Fail(why, out error); options.headless = true; break;
                case "--mute": if (!Flag(out why)) return Fail(why, out error); options.mute = true; break;
                case "--bench": if (!Flag(out why)) return Fail(why, out error); options.bench = true; break;
                case "--autoplay": if (!Flag(out why)) return Fail(why, out error); options.autoplay = true; break;
                case "--data-dir":
                    if ((value = TakeValue(out why)) == null) return Fail(why, out error);
                    // The trim is only for the test: a folder name is stored exactly as typed,
                    // whereas --remote-config stores the trimmed text.
                    if (value.Trim().Length == 0) return Fail("--data-dir needs a folder", out error);
                    options.dataDirectory = value;
                    break;
                case "--remote-config":
                    if ((value = TakeValue(out why)) == null) return Fail(why, out error);
                    if (value.Trim().Length == 0) return Fail("--remote-config needs an address or a file", out error);
                    options.remoteConfig = value.Trim();
                    break;
                case "--screenshot":
                    if ((value = TakeValue(out why)) == null) return Fail(why, out error);
                    if (value.Trim().Length == 0) return Fail("--screenshot needs a file name", out error);
                    options.screenshotPath = value;
                    break;
                case "--show-ad":
                    if ((value = TakeValue(out why)) == null) return Fail(why, out error);
                    // The match is exact, case included, so "Rewarded" is refused.
                    if (value is not ("interstitial" or "rewarded")) return Fail($"--show-ad wants interstitial or rewarded, not '{value}'", out error);
                    options.showAd = value;
                    break;
                case "--screen":
                    if ((value = TakeValue(out why)) == null) return Fail(why, out error);
                    if (value.Trim().Length == 0) return Fail("--screen needs a screen name", out error);
                    options.screen = value;
                    break;
                case "--check-image":
                    if ((value = TakeValue(out why)) == null) return Fail(why, out error);
                    options.checkImagePath = value;
                    break;
                case "--write-icon":
                    if ((value = TakeValue(out why)) == null) return Fail(why, out error);
                    if (value.Trim().Length == 0) return Fail("--write-icon needs a file name", out error);
                    options.writeIconPath = value;
                    break;
                case "--seed":
                    if ((value = TakeValue(out why)) == null) return Fail(why, out error);
                    // A leading sign is allowed, but spaces, separators and numbers outside the
                    // int range fail.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        return Fail($"--seed wants a whole number, not '{value}'", out error);
                    options.seed = seed;
                    break;
                case "--frames":
                    if ((value = TakeValue(out why)) == null) return Fail(why, out error);
                    if (!TryPositive(value, out var frames)) return Fail($"--frames wants a number above 0, not '{value}'", out error);
                    options.frames = frames;
                    break;
                case "--games":
                    if ((value = TakeValue(out why)) == null) return Fail(why, out error);
                    if (!TryPositive(value, out var games)) return Fail($"--games wants a number above 0, not '{value}'", out error);
                    options.games = games;
                    break;
                case "--size":
                    if ((value = TakeValue(out why)) == null) return Fail(why, out error);
                    if (!TryParseSize(value, out var w, out var h))
                        return Fail($"--size wants WIDTHxHEIGHT such as 540x960, not '{value}'", out error);
                    // Checked apart from the shape so the player gets the fitting message:
                    // "100x100" is well formed but too small. Width and height are stored only
                    // once both checks have passed.
                    if (w < HostOptions.MinimumWidth || h < HostOptions.MinimumHeight)
                        return Fail($"--size must be at least {HostOptions.MinimumWidth}x{HostOptions.MinimumHeight}", out error);
                    options.width = w;
                    options.height = h;
                    options.sizeGiven = true;
                    break;
                case "--mode":
                    if ((value = TakeValue(out why)) == null) return Fail(why, out error);
                    var mode = FindMode(value);
                    if (mode == null) return Fail($"--mode wants one of Classic, Timed, Blast, Advanced, not '{value}'", out error);
                    // Stores the enum's own name, not the typed word: "advanced" becomes
                    // "Advance".
                    options.mode = mode.Value.ToString();
                    break;
                case "--lang":
                    if ((value = TakeValue(out why)) == null) return Fail(why, out error);
                    // Two or three ASCII letters, stored in capitals: "fr" becomes "FR", while
                    // "pt-BR" is refused. Whether the language exists is not checked here.
                    if (value.Length is < 2 or > 3 || !value.All(char.IsAsciiLetter))
                        return Fail($"--lang wants a language code such as FR, not '{value}'", out error);
                    options.language = value.ToUpperInvariant();
                    break;
                case "--scroll":
                    if ((value = TakeValue(out why)) == null) return Fail(why, out error);
                    // The invariant culture makes the decimal mark a point on every system: "0.5"
                    // is read, "0,5" is refused.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var scroll) || scroll is < 0 or > 1)
                        return Fail($"--scroll wants a number from 0 to 1, not '{value}'", out error);
                    options.scroll = scroll;
                    break;
                case "--keys":
                    if ((value = TakeValue(out why)) == null) return Fail(why, out error);
                    // Empty entries are skipped, so "Tab,,Enter" gives two keys. Keys are added as
                    // they are recognised, in the order to be pressed.
                    foreach (var name in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        if (InputMap.ForName(name) is not { } key) return Fail($"--keys does not know the key '{name}'", out error);
                        options.keys.Add(key);
                    }
                    break;
                case "--bench-child":
                    if ((value = TakeValue(out why)) == null) return Fail(why, out error);
                    options.benchChild = value;
                    break;
                case "--bench-t0":
                    if ((value = TakeValue(out why)) == null) return Fail(why, out error);
                    // Parsed straight into the options, which works because benchStartTimestamp is
                    // a field; a property could not be passed as out. Digits only, with no sign.
                    if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out options.benchStartTimestamp))
                        return Fail($"--bench-t0 wants a timestamp, not '{value}'", out error);
                    break;
                default:
                    // Quotes args[i] rather than arg, so the player sees the text as typed,
                    // including any "=value" that was split off.
                    return Fail($"unknown option '{args[i]}'", out error);
            }
        }
        // Has to wait until the loop is done, since either flag may come first.
        if (options.headless && options.screenshotPath != null)
            return Fail("--screenshot needs a window; it cannot be used with --headless", out error);
        return true;
    }

    /// <summary>
    /// Accepts digits only, so "-3", "+3" and " 3" fail in the parse, and "0" parses but fails the
    /// comparison.
    /// </summary>
    private static bool TryPositive(string text, out int value)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;

    private static bool TryParseSize(string text, out int width, out int height)
    {
        // Both are assigned first because the chain below stops at its first failure and may not
        // reach either parse.
        width = height = 0;
        var x = text.IndexOfAny(['x', 'X']);
        // "540x960" has x = 3 and gives 540 and 960. "x960" fails on x > 0, "540x" on its empty
        // second half, and "540x960x2" because "960x2" is not all digits. Zero passes here and is
        // left to the caller's minimum.
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height);
    }

    /// <summary>
    /// Returns false in every case, so a caller can set the reason and leave in a single return
    /// statement.
    /// </summary>
    private static bool Fail(string reason, out string error)
    {
        error = reason;
        return false;
    }
}
