using System.Reflection;
using System.Text;
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Content;

/// <summary>A content folder in a temporary directory, a headless runtime and a library installed on it.</summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "keldwyn-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Driver = new HeadlessDriver();
        Library = Driver.Run(() => ContentLibrary.Install(Driver.Runtime, Root, Types()));
        Library.Loaders.Register(FakeSprite.Extension, typeof(FakeSprite), new FakeSpriteLoader());
    }

    public string Root { get; }
    public HeadlessDriver Driver { get; }
    public ContentLibrary Library { get; }

    public static ContentTypes Types() => new ContentTypes().AddNamespace(Assembly.GetExecutingAssembly(), typeof(ContentFixture).Namespace!);

    /// <summary>Writes a file; single quotes in <paramref name="json"/> become double quotes, to keep the fixtures readable.</summary>
    public ContentFixture Write(string path, string json, bool quotes = true)
    {
        string full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, quotes ? json.Replace('\'', '"') : json, Encoding.UTF8);
        return this;
    }

    public T Run<T>(Func<T> func) => Driver.Run(func);

    public void Run(Action action) => Driver.Run(action);

    /// <summary>The number of roots in the template store: a failed load adds none.</summary>
    public int StoreRootCount => Driver.Runtime.Scenes.Templates.RootCount;

    public void Dispose()
    {
        Driver.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
