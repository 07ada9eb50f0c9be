using System.CommandLine;
using Keldwyn.Engine;

namespace Keldwyn.Desktop;

/// <summary><c>keldwyn content check</c>: loads every content file and reports every fault, for authors and CI.</summary>
internal static class ContentCommand
{
    public static Command Create()
    {
        var root = new Option<string?>("--root")
        {
            Description = "Content folder to check (default: the content shipped with the game).",
        };
        var check = new Command("check", "Load every content file and report every error with its file and JSON path.") { root };
        check.SetAction(parse => Check(parse.GetValue(root)));
        return new Command("content", "Tools for content authors.") { check };
    }

    private static int Check(string? rootOption)
    {
        string contentRoot = Path.GetFullPath(rootOption is { Length: > 0 } given ? given : Path.Combine(AppContext.BaseDirectory, "content"));
        // The check reports on its own; keep the engine's log lines out of its output.
        Log.SetSinks();
        IReadOnlyList<ContentError> errors = ContentChecker.Check(contentRoot, GameContent.Types(), SoundAssets.Register);
        foreach (ContentError error in errors)
        {
            Console.Out.WriteLine(error.ToString());
        }
        Console.Out.WriteLine(errors.Count == 0
            ? $"content check: {contentRoot}: no errors"
            : $"content check: {contentRoot}: {errors.Count} error(s)");
        return errors.Count == 0 ? 0 : 1;
    }
}
