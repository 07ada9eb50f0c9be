/*
 * Checks that a sound file named by content resolves to the clip the sound bank already holds, and
 * that the content checker reads sound files as sounds once the sound loaders are registered. Each
 * test works in its own temp folder, which the constructor seeds with one valid sound and one data
 * file of an unknown type.
 */
using Keldwyn.Engine.Tests.Support;

namespace Keldwyn.Engine.Tests.Audio;

public sealed class SoundAssetsTests : IDisposable
{
    private const string Click = """{ "waveform": "square", "duration": 0.1, "frequency": 600 }""";

    private readonly TempFolder _root = new();

    public SoundAssetsTests()
    {
        Write("sounds/click.json", Click);
        // No type called Nothing is registered, so this file gives an error in each check and
        // shows that ordinary content is still examined.
        Write("data/Config.json", """{ "kind": "data", "type": "Nothing", "fields": {} }""");
    }

    public void Dispose() => _root.Dispose();

    private void Write(string contentPath, string text)
    {
        string path = Path.Combine(_root.Path, contentPath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void Content_naming_a_sound_file_gets_the_clip_the_bank_loaded_at_start()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            // The bank loads first, so the identity check below can tell its clip from a second
            // one built from the same file.
            SoundBank bank = SoundBank.Load(driver.Runtime, _root.Path);
            ContentLibrary library = ContentLibrary.Install(driver.Runtime, _root.Path);
            SoundAssets.Register(library.Loaders);

            AudioClip clip = library.LoadAsset<AudioClip>("sounds/click.json");

            // The bank is keyed by bare file name, the library by content path with extension.
            Assert.True(bank.TryGet("click", out AudioClip banked));
            Assert.Same(banked, clip);
            Assert.Equal(0.1, clip.LengthSeconds, 3);
        });
    }

    [Fact]
    public void Sound_parameter_files_are_checked_as_sounds_and_json_elsewhere_still_as_content()
    {
        Write("sounds/broken.json", """{ "waveform": "square", "duration": 0.1, "frequency": 600, "pitch": 2 }""");

        IReadOnlyList<ContentError> without = ContentChecker.Check(_root.Path);
        IReadOnlyList<ContentError> with = ContentChecker.Check(_root.Path, registerLoaders: SoundAssets.Register);

        // Without the sound loaders a sound file reads as a content file of an unknown kind.
        Assert.Contains(without, e => e.File == "sounds/click.json");
        // A single match also proves that the valid click.json has no error left.
        ContentError broken = Assert.Single(with, e => e.File.StartsWith("sounds/", StringComparison.Ordinal));
        Assert.Equal("sounds/broken.json", broken.File);
        Assert.Equal("$.pitch", broken.JsonPath);
        Assert.Contains(with, e => e.File == "data/Config.json"); // its unknown type is still reported
    }
}
