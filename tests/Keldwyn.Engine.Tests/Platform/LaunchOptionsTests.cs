/*
 * Pins how launch options choose the default data folder from environment lookups and how profile
 * names are parsed, with literal inputs and no real environment touched.
 */
namespace Keldwyn.Engine.Tests.Platform;

public sealed class LaunchOptionsTests
{
    /// <summary>
    /// An XDG_DATA_HOME of "rel/dir" or "" counts as unset, so the path comes from HOME plus
    /// ".local/share"; the absolute "/xdg" just gains "keldwyn".
    /// </summary>
    public static readonly TheoryData<string, string?, string?, string> DataFolders = new()
    {
        { "XDG_DATA_HOME wins", "/xdg", "/home/p", "/xdg/keldwyn" },
        { "relative XDG_DATA_HOME is ignored", "rel/dir", "/home/p", "/home/p/.local/share/keldwyn" },
        { "unset XDG_DATA_HOME falls back to HOME", null, "/home/p", "/home/p/.local/share/keldwyn" },
        { "empty XDG_DATA_HOME falls back to HOME", "", "/home/p", "/home/p/.local/share/keldwyn" },
    };

    [Theory]
    [MemberData(nameof(DataFolders))]
    public void DefaultDataFolderFollowsTheXdgRules(string name, string? xdg, string? home, string expected)
    {
        _ = name;
        string? Env(string key) => key switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };
        Assert.Equal(expected, LaunchOptions.DefaultDataDirectory(Env));
    }

    [Theory]
    [InlineData("android", true, DeviceProfile.Android)]
    [InlineData("Desktop", true, DeviceProfile.Desktop)]
    [InlineData("ios", false, DeviceProfile.Android)]
    [InlineData(null, false, DeviceProfile.Android)]
    public void ProfileNamesParse(string? text, bool ok, DeviceProfile expected)
    {
        // The out value is checked on failure too: "ios" and null return false yet leave Android
        // in it.
        Assert.Equal(ok, LaunchOptions.TryParseProfile(text, out DeviceProfile profile));
        Assert.Equal(expected, profile);
    }
}
