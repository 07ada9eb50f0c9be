/*
 * Takes the JSON examples out of the documentation page, writes them to a content folder and loads
 * them with the types in ContentDocsExampleTypes. The page is thus the test data: an edit to its
 * examples must keep the values asserted here, and the other way round.
 */
using System.Text.RegularExpressions;
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Content;

/// <summary>The complete example of docs/content.md loads as the page says.</summary>
public sealed partial class ContentDocsExampleTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Matches a line that starts with a backquoted path under content/, then a JSON block. The
    /// path group leaves out the content/ prefix, as Write takes paths relative to the root, and
    /// the lazy json group stops at the first closing fence. Line ends must be plain newlines.
    /// </summary>
    [GeneratedRegex(@"^`content/(?<path>[^`]+)`[^\n]*\n+```json\n(?<json>.*?)\n```", RegexOptions.Multiline | RegexOptions.Singleline)]
    private static partial Regex ExampleFile();

    private static string DocsPage()
    {
        // Climbs from the test's output folder towards the drive root until a parent has the page,
        // so the depth of the build folder does not matter.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string page = Path.Combine(dir.FullName, "docs", "content.md");
            if (File.Exists(page))
            {
                return File.ReadAllText(page);
            }
        }
        throw new FileNotFoundException("docs/content.md was not found above the test folder.");
    }

    [Fact]
    public void TheExampleFilesLoad()
    {
        MatchCollection files = ExampleFile().Matches(DocsPage());
        // A fixed count makes an example the pattern fails to match show up here; update it when
        // the page gains or loses a file.
        Assert.Equal(4, files.Count);
        foreach (Match file in files)
        {
            _content.Write(file.Groups["path"].Value, file.Groups["json"].Value, quotes: false);
        }
        // Written by the test in addition to the page's four files; its radius of 0.16 is read
        // back through slider.head below.
        _content.Write("sprites/pin-head.shape.json", "{ 'elements': [ { 'type': 'circle', 'radius': 0.16, 'fill': '#FFFFFF' } ] }");

        Assert.Empty(ContentChecker.Check(_content.Root, ContentFixture.Types()));

        SceneObject level = _content.Run(() => _content.Library.LoadTemplate("levels/Level1.json"));
        Stick slider = level.Transform.GetChild(1).SceneObject.GetComponent<Stick>()!;
        Assert.Equal((StickKind.Sliding, 3f), (slider.kind, slider.length));
        Assert.Same(slider.Transform.GetChild(0), slider.head);
        Assert.Equal(0.16f, ((CircleElement)slider.head!.SceneObject.GetComponent<SpriteView>()!.sprite!.Shape!.Elements[0]).Radius);
        Assert.Equal("Hostage", level.GetComponent<LevelMap>()!.trHostage!.Name);
        Config config = _content.Run(() => BuiltInAssets.Load<Config>("Config"))!;
        Assert.Equal((40, 0.25f), (config.levelCount, ((ScaleMotion)config.motion!).duration));
    }
}
