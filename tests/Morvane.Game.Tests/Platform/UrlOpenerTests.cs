/*
 * Checks which strings an opener accepts as web addresses and what it logs when it refuses one or
 * cannot launch it. The constructor makes a world with a recording sink current, so the openers'
 * warnings reach the list the tests read. No browser starts: one opener records addresses, one
 * throws on launch, and the desktop one is only asked for its start info.
 */
using System.ComponentModel;
using Morvane.Engine;

namespace Morvane.Game.Tests;

[Collection("Game")]
public sealed class UrlOpenerTests : IDisposable
{
    private readonly RecordingLogSink _log = new();
    private readonly World _world;

    public UrlOpenerTests()
    {
        _world = new World(new WorldServices { log = _log });
        _world.MakeCurrent();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The last row trims the outer spaces, lowercases scheme and host, and escapes the inner space
    /// as %20.
    /// </summary>
    [Theory]
    [InlineData("https://morvane.example/privacy", "https://morvane.example/privacy")]
    [InlineData("http://morvane.example/support?lang=fr", "http://morvane.example/support?lang=fr")]
    [InlineData("  HTTPS://Morvane.Example/a b  ", "https://morvane.example/a%20b")]
    public void Web_addresses_are_opened(string url, string opened)
    {
        var opener = new RecordingUrlOpener();
        Assert.True(opener.Open(url));
        Assert.Equal([opened], opener.opened);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://morvane.example/file")]
    [InlineData("mailto:support@morvane.example")]
    [InlineData("/privacy")]
    [InlineData("morvane.example/privacy")]
    [InlineData("--help")]
    [InlineData("https://morvane.example/\nforged log line")]
    public void Anything_but_an_absolute_web_address_is_refused_and_logged(string? url)
    {
        var opener = new RecordingUrlOpener();
        Assert.False(opener.Open(url));
        Assert.Empty(opener.opened);
        // Exactly one warning per refusal, kept on one line even when the address itself holds a
        // line break.
        var line = Assert.Single(_log.entries, l => l.level == LogLevel.Warning);
        Assert.Contains("only http and https", line.message);
        Assert.DoesNotContain('\n', line.message);
    }

    [Fact]
    public void An_opener_that_cannot_start_reports_failure_in_the_log()
    {
        Assert.False(new FailingOpener().Open("https://morvane.example/"));
        Assert.Contains(_log.entries, l => l.level == LogLevel.Warning && l.message.Contains("could not open https://morvane.example/") && l.message.Contains("no browser"));
    }

    [Fact]
    public void The_desktop_opener_passes_the_address_as_one_argument_of_a_program_without_a_shell()
    {
        if (OperatingSystem.IsWindows()) return;
        var start = DesktopUrlOpener.StartInfo(new Uri("https://morvane.example/a;rm -rf ~&b=$(x)"));
        Assert.False(start.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
        // Only the space is escaped; the characters a shell would act on stay as they are, inside
        // a single list entry.
        Assert.Equal(["https://morvane.example/a;rm%20-rf%20~&b=$(x)"], start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    private sealed class FailingOpener : UrlOpener
    {
        /// <summary>
        /// Process.Start throws this exception type when a program cannot be started, so Open has
        /// to turn it into false and a warning.
        /// </summary>
        protected override bool Launch(Uri address) => throw new Win32Exception(2, "no browser");
    }
}
