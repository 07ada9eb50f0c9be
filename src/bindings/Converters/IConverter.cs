namespace ExtraQelRx.Converters;

/// <summary>Converts between the target's type <typeparamref name="T1"/> and the source's type
/// <typeparamref name="T2"/> of a binding.</summary>
public interface IConverter<T1, T2>
{
    /// <summary>Source to target.</summary>
    T1 From(T2 value);

    /// <summary>Target to source.</summary>
    T2 From(T1 value);
}
