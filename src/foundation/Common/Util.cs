using Keldwyn.Engine;

namespace Corvel.Common;

/// <summary>
/// Small mathematical and scene operations of the common library, most of them extensions on the engine's
/// value and scene types: vector and transform set-ups, 2D angles, scalar remapping and snapping,
/// rectangles and boxes, hierarchy searches, random picks and shuffles, dictionary helpers and the
/// abbreviation of large numbers. Nothing is cached; every array, list or dictionary returned is new.
/// </summary>
public static partial class Util
{
    /// <summary>The colour with its alpha replaced; r, g and b are kept bit for bit.</summary>
    public static Color ChangeAlpha(this Color color, float a) => new(color.R, color.G, color.B, a);
}
