namespace Quorlith.QelTween;

/// <summary>Maps one stream value to another. Implemented by structs, so a mapping stream is specialised per
/// mapping and nothing is boxed or called through a delegate per value.</summary>
internal interface IValueMap<in TIn, out TOut>
{
    TOut Map(TIn value);
}
