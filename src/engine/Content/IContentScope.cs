namespace Keldwyn.Engine;

/// <summary>What field values of one file can reach: ids of the same file, templates and assets by path.</summary>
internal interface IContentScope
{
    /// <summary>The content path of the file being read.</summary>
    string File { get; }

    ContentTypes Types { get; }

    /// <summary>The object or component with <paramref name="reference"/> as its id, or the descendant of one by
    /// child names ("pin1/Head").</summary>
    bool TryFindReference(string reference, out EngineObject found);

    SceneObject LoadTemplate(string path, string jsonPath);

    Asset LoadAsset(string path, Type type, string jsonPath);
}
