namespace Keldwyn.Engine;

/// <summary>An item was inserted at <see cref="Index"/>.</summary>
public readonly record struct CollectionAddEvent<T>(int Index, T Value);

/// <summary>The item at <see cref="Index"/> was removed.</summary>
public readonly record struct CollectionRemoveEvent<T>(int Index, T Value);

/// <summary>The item at <see cref="Index"/> was replaced.</summary>
public readonly record struct CollectionReplaceEvent<T>(int Index, T OldValue, T NewValue);

/// <summary>An item moved from <see cref="OldIndex"/> to <see cref="NewIndex"/>.</summary>
public readonly record struct CollectionMoveEvent<T>(int OldIndex, int NewIndex, T Value);
