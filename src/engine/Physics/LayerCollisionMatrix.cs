namespace Keldwyn.Engine;

/// <summary>Which of the 32 layers touch each other; symmetric. Every pair touches until told otherwise.</summary>
internal sealed class LayerCollisionMatrix
{
    // Row n: bit m set = layers n and m touch.
    private readonly int[] _rows = new int[Layers.Count];

    public LayerCollisionMatrix() => Array.Fill(_rows, -1);

    public bool Collides(int a, int b) => (_rows[a] & (1 << b)) != 0;

    public void Set(int a, int b, bool collide)
    {
        Check(a, nameof(a));
        Check(b, nameof(b));
        if (collide)
        {
            _rows[a] |= 1 << b;
            _rows[b] |= 1 << a;
        }
        else
        {
            _rows[a] &= ~(1 << b);
            _rows[b] &= ~(1 << a);
        }
    }

    /// <summary>The layers that touch <paramref name="layer"/>, as a mask.</summary>
    public int MaskOf(int layer)
    {
        Check(layer, nameof(layer));
        return _rows[layer];
    }

    private static void Check(int layer, string name)
    {
        if ((uint)layer >= Layers.Count)
        {
            throw new ArgumentOutOfRangeException(name, layer, $"A layer is 0 to {Layers.Count - 1}.");
        }
    }
}
