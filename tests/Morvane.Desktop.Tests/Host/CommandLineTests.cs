/*
 * Checks how command-line arguments become host options, or one exact sentence saying why they
 * were refused. Tests of good input go through Parse, which fails with the parser's own error;
 * tests of bad input call TryParse directly and compare the text. The last tests tie the parser to
 * the English button texts and to the usage text, so a renamed mode or a forgotten flag shows up
 * here.
 */
namespace Morvane.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The error is passed as the assertion message, so a refused argument list shows its reason in
    /// the test report.
    /// </summary>
    private static HostOptions Parse(params string[] args)
    {
        Assert.True(CommandLine.TryParse(args, out var options, out var error), error);
        return options;
    }

    [Fact]
    public void Every_flag_lands_in_its_option()
    {
        // The seed of -7 shows that a value may begin with a single dash. The mode and language
        // come back in their stored form: timed as Timed, fr as FR.
        var o = Parse("--data-dir", "/tmp/d", "--seed", "-7", "--frames", "120", "--screenshot", "out/a.png",
                      "--size", "720x1280", "--mute", "--mode", "timed", "--autoplay", "--games", "3", "--lang", "fr");
        Assert.Equal("/tmp/d", o.dataDirectory);
        Assert.Equal(-7, o.seed);
        Assert.Equal(120, o.frames);
        Assert.Equal("out/a.png", o.screenshotPath);
        Assert.Equal((720, 1280), (o.width, o.height));
        Assert.True(o.mute && o.autoplay && o.sizeGiven);
        Assert.Equal("Timed", o.mode);
        Assert.Equal(3, o.games);
        Assert.Equal("FR", o.language);
        Assert.False(o.headless || o.bench || o.help);
    }

    [Fact]
    public void Nothing_given_means_the_defaults_and_values_may_follow_an_equals_sign()
    {
        // An empty argument list is valid. The size is then 540x960 with sizeGiven false, which
        // tells a default from the same size typed by the player, and frames stays null rather
        // than 0.
        var d = Parse();
        Assert.Equal((540, 960), (d.width, d.height));
        Assert.False(d.sizeGiven);
        Assert.Null(d.frames);
        var o = Parse("--frames=5", "--size=360x640", "--headless");
        Assert.Equal(5, o.frames);
        Assert.Equal((360, 640), (o.width, o.height));
        Assert.True(o.headless);
    }

    /// <summary>
    /// The reason comes first because the params array has to be last. A following flag is not
    /// swallowed as a value, so --frames --mute lacks one, whereas --games -1 reaches the number
    /// check. Tutorial and All are members of GameMode and 2 is the number of Timed, yet all three
    /// are refused, as is the shortened Advan.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("unknown option 'game.exe'", "game.exe")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--mute")]
    [InlineData("--frames wants a number above 0, not '0'", "--frames", "0")]
    [InlineData("--frames wants a number above 0, not 'ten'", "--frames", "ten")]
    [InlineData("--seed wants a whole number, not '1.5'", "--seed", "1.5")]
    [InlineData("--size wants WIDTHxHEIGHT such as 540x960, not '540'", "--size", "540")]
    [InlineData("--size must be at least 360x640", "--size", "300x600")]
    [InlineData("--mode wants one of Classic, Timed, Blast, Advanced, not 'Zen'", "--mode", "Zen")]
    [InlineData("--mode wants one of Classic, Timed, Blast, Advanced, not 'Tutorial'", "--mode", "Tutorial")]
    [InlineData("--mode wants one of Classic, Timed, Blast, Advanced, not 'All'", "--mode", "All")]
    [InlineData("--mode wants one of Classic, Timed, Blast, Advanced, not '2'", "--mode", "2")]
    [InlineData("--mode wants one of Classic, Timed, Blast, Advanced, not 'Advan'", "--mode", "Advan")]
    [InlineData("--lang wants a language code such as FR, not 'fr_FR'", "--lang", "fr_FR")]
    [InlineData("--games wants a number above 0, not '-1'", "--games", "-1")]
    [InlineData("--mute takes no value", "--mute=yes")]
    [InlineData("--screenshot needs a window; it cannot be used with --headless", "--headless", "--screenshot", "a.png")]
    public void Bad_input_is_refused_with_the_reason(string reason, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.Equal(reason, error);
    }

    /// <summary>
    /// The button says Advanced while the enum member is Advance, so both spellings must lead to
    /// Advance; blanks around the name are dropped.
    /// </summary>
    [Theory]
    [InlineData("Classic", "Classic")]
    [InlineData("CLASSIC", "Classic")]
    [InlineData("timed", "Timed")]
    [InlineData("bLaSt", "Blast")]
    [InlineData("Advanced", "Advance")]
    [InlineData("advanced", "Advance")]
    [InlineData("advance", "Advance")]
    [InlineData("ADVANCE", "Advance")]
    [InlineData(" Timed ", "Timed")]
    public void A_mode_is_found_by_its_name_or_its_button_text_in_any_case(string typed, string mode)
    {
        Assert.Equal(mode, Parse("--mode", typed).mode);
        Assert.Equal(mode, Parse($"--mode={typed}").mode);
    }

    [Fact]
    public void Every_mode_button_text_in_English_starts_its_mode_and_the_usage_names_it()
    {
        var xml = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", "Localization", "en.xml"));
        var texts = Morvane.Localization.LocalizedTextFile.Parse(xml, out var fault);
        Assert.True(texts != null, fault);
        // The label is looked up by the enum name, for example txtAdvance, and fed back to the
        // parser. Changing an English button text therefore means changing the parser and the
        // usage text with it.
        foreach (var mode in new[] { GameMode.Classic, GameMode.Timed, GameMode.Blast, GameMode.Advance })
        {
            var label = texts["txt" + mode];
            Assert.Equal(mode.ToString(), Parse("--mode", label).mode);
            Assert.Contains(label, CommandLine.Usage);
        }
    }

    [Fact]
    public void The_usage_names_every_public_flag()
    {
        foreach (var flag in new[] { "--data-dir", "--seed", "--frames", "--screenshot", "--headless", "--size", "--mute",
                                     "--bench", "--help", "--mode", "--lang", "--autoplay", "--games", "--write-icon" })
            Assert.Contains(flag, CommandLine.Usage);
    }
}
