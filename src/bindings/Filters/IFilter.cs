namespace ExtraQelRx.Filters;

/// <summary>A step that a binding runs its values through: <see cref="InputFilter"/> on the way from the
/// source (party B) to the target (party A), <see cref="OutputFilter"/> on the way back.</summary>
public interface IFilter<T>
{
    IObservable<T> InputFilter(IObservable<T> inputStream);

    IObservable<T> OutputFilter(IObservable<T> outputStream);
}
