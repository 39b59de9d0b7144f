/*
 * Checks how the data folder is chosen from a command-line flag, environment variables, the
 * platform and a fallback home, and that Create also makes it on disk. The environment is passed
 * in as a lookup function, so the rules of all three platforms can be tested on one machine
 * without touching the real variables.
 */
namespace Morvane.Engine.Tests.Services;

public sealed class DataFolderTests
{
    /// <summary>
    /// The cases show the use of the last two names: "morvane" ends the Linux paths, "Morvane" the
    /// macOS and Windows ones.
    /// </summary>
    private static readonly DataFolderNames Names = new("MORVANE_DATA_DIR", "morvane", "Morvane");

    /// <summary>
    /// Takes names and values in turn and answers null for a name that was not given, as for an
    /// unset variable. A last name without a value is ignored.
    /// </summary>
    private static Func<string, string?> Env(params string[] pairs)
    {
        var map = new Dictionary<string, string>();
        for (var i = 0; i + 1 < pairs.Length; i += 2) map[pairs[i]] = pairs[i + 1];
        return name => map.GetValueOrDefault(name);
    }

    /// <summary>
    /// A blank flag and an empty variable count as not given, and a relative XDG path is passed
    /// over for HOME. The fallback home serves only when HOME is missing too.
    /// </summary>
    public static TheoryData<string?, string[], DataFolderPlatform, string> Cases => new()
    {
        { "/flag/dir", ["MORVANE_DATA_DIR", "/env/dir", "XDG_DATA_HOME", "/xdg", "HOME", "/home/p"], DataFolderPlatform.Linux, "/flag/dir" },
        { null, ["MORVANE_DATA_DIR", "/env/dir", "XDG_DATA_HOME", "/xdg", "HOME", "/home/p"], DataFolderPlatform.Linux, "/env/dir" },
        { "  ", ["MORVANE_DATA_DIR", "", "XDG_DATA_HOME", "/xdg", "HOME", "/home/p"], DataFolderPlatform.Linux, "/xdg/morvane" },
        { null, ["XDG_DATA_HOME", "relative/xdg", "HOME", "/home/p"], DataFolderPlatform.Linux, "/home/p/.local/share/morvane" },
        { null, ["HOME", "/home/p"], DataFolderPlatform.Linux, "/home/p/.local/share/morvane" },
        { null, [], DataFolderPlatform.Linux, "/fallback/home/.local/share/morvane" },
        { null, ["HOME", "/Users/p"], DataFolderPlatform.MacOS, "/Users/p/Library/Application Support/Morvane" },
        { null, ["APPDATA", "/win/roaming", "USERPROFILE", "/win/user"], DataFolderPlatform.Windows, "/win/roaming/Morvane" },
        { null, ["USERPROFILE", "/win/user"], DataFolderPlatform.Windows, "/win/user/AppData/Roaming/Morvane" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolve_follows_flag_then_variable_then_xdg_then_the_system_place(
        string? flag, string[] environment, DataFolderPlatform platform, string expected)
    {
        var resolved = DataFolder.Resolve(flag, Names, Env(environment), platform, "/fallback/home");
        // Both sides go through GetFullPath so that separators and a drive letter make no
        // difference on Windows.
        Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(resolved));
    }

    [Fact]
    public void A_relative_flag_is_made_absolute()
    {
        var resolved = DataFolder.Resolve("saves", Names, Env(), DataFolderPlatform.Linux, "/home/p");
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), resolved);
    }

    [Fact]
    public void Without_any_home_it_says_what_to_pass()
    {
        var e = Assert.Throws<InvalidOperationException>(() => DataFolder.Resolve(null, Names, Env(), DataFolderPlatform.Linux, null));
        Assert.Contains("--data-dir", e.Message);
    }

    [Fact]
    public void Create_makes_the_folder_with_its_parents()
    {
        using var folder = new TemporaryFolder();
        var xdg = Path.Combine(folder.path, "deep", "share");
        // The home is null here, so the XDG path alone has to be enough.
        var created = DataFolder.Create(null, Names, Env("XDG_DATA_HOME", xdg), DataFolderPlatform.Linux, null);
        Assert.Equal(Path.Combine(xdg, "morvane"), created);
        Assert.True(Directory.Exists(created));
    }
}
