/*
 * Selects which element ShapeAttachment rasterises; unmatched values take the polygon branch.
 */
namespace Keldwyn.Engine;

public enum ShapeKind
{
    Polygon,
    Circle,
    RoundedRect,
}
