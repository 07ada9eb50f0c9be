namespace Corvel.Common;

/// <summary>The four-word state of the xorshift128 generators (Marsaglia, 2003) that both random classes
/// share. Seeding keeps the seed in x and fixed constants in y, z and w, so one seed gives one sequence.</summary>
internal struct XorShift128
{
    public const uint SeedY = 842502087;
    public const uint SeedZ = 3579807591;
    public const uint SeedW = 273326509;

    private uint _x;
    private uint _y;
    private uint _z;
    private uint _w;

    public XorShift128(int seed) => Reseed(seed);

    /// <summary>The word made by the last step.</summary>
    public readonly uint W => _w;

    public void Reseed(int seed)
    {
        _x = unchecked((uint)seed);
        _y = SeedY;
        _z = SeedZ;
        _w = SeedW;
    }

    /// <summary>One step; returns the new w.</summary>
    public uint Step()
    {
        uint t = _x ^ (_x << 11);
        _x = _y;
        _y = _z;
        _z = _w;
        _w = (_w ^ (_w >> 19)) ^ (t ^ (t >> 8));
        return _w;
    }
}
