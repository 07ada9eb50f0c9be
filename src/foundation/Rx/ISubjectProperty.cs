using System.Reactive.Subjects;

namespace ExtraQelRx;

/// <summary>A value holder that is also a subject: setting the value sends it on.</summary>
public interface ISubjectProperty<T> : ISubject<T>
{
    T Value { get; set; }

    bool HasValue { get; }
}
