namespace ExtraQelRx.Exceptions;

/// <summary>A binding that carries values back to the source was given no setter for the source.</summary>
public sealed class SetterNotProvidedException : Exception
{
    public SetterNotProvidedException() : base("Setter has not been provided for binding")
    {
    }
}
