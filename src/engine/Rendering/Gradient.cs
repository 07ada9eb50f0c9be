namespace Keldwyn.Engine;

/// <summary>
/// A colour over 0..1 made of colour keys and alpha keys, evaluated separately and combined (so an alpha fade
/// can run under a colour change). Between keys colours blend (or hold the next key's value in
/// <see cref="GradientMode.Fixed"/>); before the first key and after the last the end keys hold.
/// With no keys the colour is white and opaque. Setting keys copies them: a gradient a tween rebuilds each
/// step is applied whole by assigning it to a renderer.
/// </summary>
[Serializable]
public sealed class Gradient
{
    [Authored] private GradientColorKey[] _colorKeys = Array.Empty<GradientColorKey>();
    [Authored] private GradientAlphaKey[] _alphaKeys = Array.Empty<GradientAlphaKey>();

    [field: Authored]
    public GradientMode Mode { get; set; } = GradientMode.Blend;

    public IReadOnlyList<GradientColorKey> ColorKeys => _colorKeys;
    public IReadOnlyList<GradientAlphaKey> AlphaKeys => _alphaKeys;

    public void SetKeys(IReadOnlyList<GradientColorKey> colorKeys, IReadOnlyList<GradientAlphaKey> alphaKeys)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        ArgumentNullException.ThrowIfNull(alphaKeys);
        _colorKeys = colorKeys.OrderBy(k => k.Time).ToArray();
        _alphaKeys = alphaKeys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>A two-key gradient from one colour (and its alpha) to another.</summary>
    public static Gradient Between(Color from, Color to)
    {
        var g = new Gradient();
        g.SetKeys(
            new[] { new GradientColorKey(from, 0f), new GradientColorKey(to, 1f) },
            new[] { new GradientAlphaKey(from.A, 0f), new GradientAlphaKey(to.A, 1f) });
        return g;
    }

    public Gradient Clone()
    {
        var g = new Gradient { Mode = Mode };
        g._colorKeys = (GradientColorKey[])_colorKeys.Clone();
        g._alphaKeys = (GradientAlphaKey[])_alphaKeys.Clone();
        return g;
    }

    public Color Evaluate(float time)
    {
        float t = Mathf.Clamp01(time);
        Color rgb = Color.White;
        if (_colorKeys.Length > 0)
        {
            int i = 0;
            while (i < _colorKeys.Length && _colorKeys[i].Time <= t)
            {
                i++;
            }
            if (i == 0)
            {
                rgb = _colorKeys[0].Color;
            }
            else if (i == _colorKeys.Length)
            {
                rgb = _colorKeys[^1].Color;
            }
            else
            {
                GradientColorKey a = _colorKeys[i - 1], b = _colorKeys[i];
                rgb = Mode == GradientMode.Fixed ? b.Color : Color.Lerp(a.Color, b.Color, Mathf.InverseLerp(a.Time, b.Time, t));
            }
        }
        float alpha = 1f;
        if (_alphaKeys.Length > 0)
        {
            int i = 0;
            while (i < _alphaKeys.Length && _alphaKeys[i].Time <= t)
            {
                i++;
            }
            if (i == 0)
            {
                alpha = _alphaKeys[0].Alpha;
            }
            else if (i == _alphaKeys.Length)
            {
                alpha = _alphaKeys[^1].Alpha;
            }
            else
            {
                GradientAlphaKey a = _alphaKeys[i - 1], b = _alphaKeys[i];
                alpha = Mode == GradientMode.Fixed ? b.Alpha : Mathf.Lerp(a.Alpha, b.Alpha, Mathf.InverseLerp(a.Time, b.Time, t));
            }
        }
        return new Color(rgb.R, rgb.G, rgb.B, alpha);
    }
}

public enum GradientMode
{
    Blend,
    Fixed,
}

public readonly struct GradientColorKey
{
    public GradientColorKey(Color color, float time)
    {
        Color = color;
        Time = time;
    }

    public Color Color { get; }
    public float Time { get; }
}

public readonly struct GradientAlphaKey
{
    public GradientAlphaKey(float alpha, float time)
    {
        Alpha = alpha;
        Time = time;
    }

    public float Alpha { get; }
    public float Time { get; }
}
