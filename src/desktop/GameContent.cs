using Keldwyn.Engine;

namespace Keldwyn.Desktop;

/// <summary>The component and asset types the game's content files may name.</summary>
internal static class GameContent
{
    public static ContentTypes Types() => new ContentTypes().AddAssemblyOf<Config>();
}
