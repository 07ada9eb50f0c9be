namespace ExtraQelRx;

/// <summary>Which ways a binding carries values. Values of the source (party B) always reach the target
/// (party A); only <see cref="OneWay"/> stops the target's changes from reaching the source.</summary>
public enum BindingTypes
{
    /// <summary>Both ways, as <see cref="TwoWay"/>.</summary>
    Default = 0,

    /// <summary>Source to target only.</summary>
    OneWay = 1,

    /// <summary>Source to target and target back to source.</summary>
    TwoWay = 2,
}
