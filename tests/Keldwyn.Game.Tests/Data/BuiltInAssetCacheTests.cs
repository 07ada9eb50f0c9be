/*
 * Checks when Config, HeroData and ItemCollection read their files and what they log on failure.
 * The failure tests delete or damage a file in a temporary content folder before a DataWorld opens
 * on it, then read the static Instance inside world.Run. Two tables supply the file, the accessor
 * and the expected message, and the last test follows one cached asset through destruction and a
 * second world.
 */
using Keldwyn.Engine;

namespace Keldwyn.Game.Tests.Persistence;

/// <summary>The game's data assets read once per content from the built-in folder (Config, the skin and room-item
/// catalogues): what a missing or unreadable file logs, and when the asset is read again.</summary>
public sealed class BuiltInAssetCacheTests
{
    /// <summary>
    /// The text stops after the colon, so a JSON parser runs out of input before it finds a value.
    /// </summary>
    private const string NotJson = "{ \"kind\": ";

    /// <summary>
    /// The accessor is a delegate so that Instance is read inside the test's world and not while
    /// the table is built. A null message means that the missing file logs nothing.
    /// </summary>
    public static readonly TheoryData<string, string, Func<DataAsset?>, string?> Missing = new()
    {
        { "config", "Config.json", () => Config.Instance, "Config: the built-in asset \"Config\" is missing; the code defaults are used." },
        { "skin catalogue", "SkinDatas.json", () => HeroData.Instance, "HeroData: the built-in asset \"SkinDatas\" is missing; the skin tables are empty." },
        { "room-item catalogue", "DataItem.json", () => ItemCollection.Instance, null },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void A_missing_asset_is_null_and_logged_once_as_its_type_says(string name, string file, Func<DataAsset?> instance, string? error)
    {
        _ = name;
        using var content = new TestContent();
        File.Delete(Path.Combine(content.Root, "data", file));
        using var world = new DataWorld(content.Root);

        world.Run(() =>
        {
            Assert.Null(instance());
            // The second read would add another line if the failure were logged on each access.
            Assert.Null(instance());
        });

        Assert.Equal(error is null ? Array.Empty<string>() : new[] { error }, world.Errors);
    }

    public static readonly TheoryData<string, string, Func<DataAsset?>, string> Unreadable = new()
    {
        { "config", "Config.json", () => Config.Instance, "Config: the built-in asset \"Config\" cannot be read: " },
        { "skin catalogue", "SkinDatas.json", () => HeroData.Instance, "HeroData: the built-in asset \"SkinDatas\" cannot be read: " },
        { "room-item catalogue", "DataItem.json", () => ItemCollection.Instance, "ItemCollection: the built-in asset \"DataItem\" cannot be read: " },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_asset_is_logged_once_and_counts_as_missing(string name, string file, Func<DataAsset?> instance, string error)
    {
        _ = name;
        using var content = new TestContent();
        File.WriteAllText(Path.Combine(content.Root, "data", file), NotJson);
        using var world = new DataWorld(content.Root);

        world.Run(() =>
        {
            Assert.Null(instance());
            Assert.Null(instance());
        });

        // Only the start and the file name are compared, since the rest of the message describes
        // the parse failure.
        Assert.Single(world.Errors, e => e.StartsWith(error, StringComparison.Ordinal) && e.Contains(file, StringComparison.Ordinal));
    }

    [Fact]
    public void The_cached_asset_is_kept_and_read_again_once_destroyed_or_for_other_content()
    {
        using var content = new TestContent();
        using var world = new DataWorld(content.Root);
        Config first = world.Run(() => Config.Instance!);
        Assert.Same(first, world.Run(() => Config.Instance));

        world.Run(() => EngineObject.DestroyImmediate(first));
        Config second = world.Run(() => Config.Instance!);
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);

        // The folder is the same but the world is new, so the cached asset is tied to the opened
        // content and not to its path.
        using var other = new DataWorld(content.Root);
        Assert.NotSame(second, other.Run(() => Config.Instance));
    }
}
