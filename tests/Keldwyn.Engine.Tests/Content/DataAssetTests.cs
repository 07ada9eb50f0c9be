/*
 * Checks that data files load into DataAsset objects, by bare name through BuiltInAssets and by
 * path through ContentLibrary, with one cached object behind both. The constructor writes a valid
 * Config.json and the two files it refers to before each test. The failure cases overwrite
 * Config.json before their first load, so no cached asset hides the bad text.
 */
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Content;

public sealed class DataAssetTests : IDisposable
{
    private const string Config = """
        { 'kind': 'data', 'type': 'TestConfig', 'fields': {
            'Lives': 5, 'Gravity': -9.81, 'Worlds': ['Forest', 'Cave'],
            'LevelRoot': { 'template': 'templates/Root.json' }, 'Icon': { 'asset': 'sprites/icon.fakesprite' },
            'Settings': { 'Speed': 4 } } }
        """;

    private readonly ContentFixture _content = new();

    public DataAssetTests()
    {
        _content.Write("data/Config.json", Config)
            .Write("templates/Root.json", "{ 'kind': 'template', 'root': { 'name': 'LevelRoot' } }")
            .Write("sprites/icon.fakesprite", "32");
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void BuiltInAssetIsLoadedByNameWithItsFields()
    {
        TestConfig config = _content.Run(() => BuiltInAssets.Load<TestConfig>("Config"))!;
        // The name "Config" stands for data/Config.json: the folder and extension are added, and
        // the asset is named without them.
        Assert.Equal(("Config", "data/Config.json"), (config.Name, config.ContentPath));
        // The file's Settings gives Speed alone, so Steps keeps its initial 3.
        Assert.Equal((5, -9.81f, 4f, 3), (config.Lives, config.Gravity, config.Settings.Speed, config.Settings.Steps));
        Assert.Equal(new[] { "Forest", "Cave" }, config.Worlds);
        Assert.True(config.LevelRoot!.IsTemplate);
        Assert.Equal(32, config.Icon!.Pixels);
    }

    [Fact]
    public void BuiltInAssetIsCachedAndLoadedAgainOnceDestroyed()
    {
        TestConfig first = _content.Run(() => BuiltInAssets.Load<TestConfig>("Config"))!;
        Assert.Same(first, _content.Run(() => BuiltInAssets.Load<TestConfig>("Config")));
        // A template field naming the same file shares the cached asset.
        Assert.Same(first, _content.Run(() => _content.Library.LoadAsset<TestConfig>("data/Config.json")));

        _content.Run(() => EngineObject.DestroyImmediate(first));
        // The variable still holds a reference; the comparison is true because a destroyed engine
        // object counts as equal to null.
        Assert.True(first == null);
        TestConfig second = _content.Run(() => BuiltInAssets.Load<TestConfig>("Config"))!;
        Assert.NotSame(first, second);
        Assert.True(second);
        Assert.Equal(5, second.Lives);
    }

    [Fact]
    public void AMissingBuiltInAssetIsNull()
    {
        Assert.Null(_content.Run(() => BuiltInAssets.Load<TestConfig>("Nothing")));
        // A name that climbs out of the data folder is an error, not a missing asset, even though
        // templates/Root.json exists.
        Assert.Throws<ArgumentException>(() => _content.Run(() => BuiltInAssets.Load<TestConfig>("../templates/Root")));
    }

    /// <summary>
    /// Columns are the case name, the text of Config.json, the JSON path the error must give and a
    /// part of its message.
    /// </summary>
    public static TheoryData<string, string, string, string> BadData => new()
    {
        { "another data type", "{ 'kind': 'data', 'type': 'OtherData' }", "$.type", "'data/Config.json' is a OtherData, not a TestConfig" },
        { "not a data asset", "{ 'kind': 'data', 'type': 'Pin' }", "$.type", "'Pin' is not a data asset type" },
        { "unknown type", "{ 'kind': 'data', 'type': 'Confg' }", "$.type", "unknown type 'Confg'" },
        { "bad field", "{ 'kind': 'data', 'type': 'TestConfig', 'fields': { 'Lives': 'many' } }", "$.fields.Lives", "expected a whole number" },
        { "template file", "{ 'kind': 'template', 'root': {} }", "$.kind", "expected a data file" },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void BadDataFileNamesFileAndPath(string name, string json, string jsonPath, string message)
    {
        _ = name;
        _content.Write("data/Config.json", json);
        var ex = Assert.Throws<ContentException>(() => _content.Run(() => BuiltInAssets.Load<TestConfig>("Config")));
        // The path leads to the faulty value itself, such as $.fields.Lives for a text where a
        // number belongs.
        Assert.Equal(("data/Config.json", jsonPath), (ex.First.File, ex.First.JsonPath));
        Assert.Contains(message, ex.First.Message, StringComparison.Ordinal);
    }
}
