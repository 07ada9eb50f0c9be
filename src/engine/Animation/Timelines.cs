namespace Keldwyn.Engine;

/// <summary>Keys of one animated value of one bone or slot. A key's easing shapes the way to the next
/// key; before the first key the first value holds, after the last key the last value.</summary>
internal abstract class Timeline
{
    protected Timeline(int target, float[] times, KeyEasing[] easings)
    {
        Target = target;
        Times = times;
        Easings = easings;
    }

    /// <summary>Bone or slot index.</summary>
    public int Target { get; }
    public float[] Times { get; }
    public KeyEasing[] Easings { get; }

    public float LastTime => Times[^1];

    /// <summary>Moves the skeleton's value towards the keyed value at <paramref name="time"/> by <paramref name="alpha"/>.</summary>
    public abstract void Apply(Skeleton skeleton, float time, float alpha);

    public abstract void AddProperties(List<int> properties, int boneCount);

    /// <summary>The key at or before <paramref name="time"/> (-1 before the first) and the eased progress to the next.</summary>
    protected (int Key, float Progress) Locate(float time)
    {
        float[] times = Times;
        if (time < times[0])
        {
            return (-1, 0f);
        }
        if (time >= times[^1])
        {
            return (times.Length - 1, 0f);
        }
        int lo = 0, hi = times.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        float span = times[lo + 1] - times[lo];
        float p = span > 0f ? (time - times[lo]) / span : 1f;
        return (lo, KeyEasings.Apply(Easings[lo], p));
    }

    protected float Sample(float[] values, float time)
    {
        (int key, float p) = Locate(time);
        if (key < 0)
        {
            return values[0];
        }
        if (key >= values.Length - 1 || p <= 0f)
        {
            return values[key];
        }
        return values[key] + (values[key + 1] - values[key]) * p;
    }
}

/// <summary>Bone rotation in degrees added to the setup rotation.</summary>
internal sealed class RotateTimeline : Timeline
{
    private readonly float[] _angles;

    public RotateTimeline(int bone, float[] times, KeyEasing[] easings, float[] angles) : base(bone, times, easings) => _angles = angles;

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        Bone bone = skeleton.BoneArray[Target];
        float value = bone.Data.Rotation + Sample(_angles, time);
        bone.Rotation = alpha >= 1f ? value : Mixing.LerpAngle(bone.Rotation, value, alpha);
    }

    public override void AddProperties(List<int> properties, int boneCount) => properties.Add(PoseProperty.Bone(Target, PoseProperty.Rotation));
}

/// <summary>Bone offset in skeleton units added to the setup position.</summary>
internal sealed class TranslateTimeline : Timeline
{
    private readonly float[] _xs;
    private readonly float[] _ys;

    public TranslateTimeline(int bone, float[] times, KeyEasing[] easings, float[] xs, float[] ys) : base(bone, times, easings)
    {
        _xs = xs;
        _ys = ys;
    }

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        Bone bone = skeleton.BoneArray[Target];
        float x = bone.Data.X + Sample(_xs, time);
        float y = bone.Data.Y + Sample(_ys, time);
        bone.X += (x - bone.X) * alpha;
        bone.Y += (y - bone.Y) * alpha;
    }

    public override void AddProperties(List<int> properties, int boneCount)
    {
        properties.Add(PoseProperty.Bone(Target, PoseProperty.X));
        properties.Add(PoseProperty.Bone(Target, PoseProperty.Y));
    }
}

/// <summary>Bone scale factors multiplied into the setup scale.</summary>
internal sealed class ScaleTimeline : Timeline
{
    private readonly float[] _xs;
    private readonly float[] _ys;

    public ScaleTimeline(int bone, float[] times, KeyEasing[] easings, float[] xs, float[] ys) : base(bone, times, easings)
    {
        _xs = xs;
        _ys = ys;
    }

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        Bone bone = skeleton.BoneArray[Target];
        float x = bone.Data.ScaleX * Sample(_xs, time);
        float y = bone.Data.ScaleY * Sample(_ys, time);
        bone.ScaleX += (x - bone.ScaleX) * alpha;
        bone.ScaleY += (y - bone.ScaleY) * alpha;
    }

    public override void AddProperties(List<int> properties, int boneCount)
    {
        properties.Add(PoseProperty.Bone(Target, PoseProperty.ScaleX));
        properties.Add(PoseProperty.Bone(Target, PoseProperty.ScaleY));
    }
}

/// <summary>Slot colour, replacing the setup colour.</summary>
internal sealed class SlotColorTimeline : Timeline
{
    private readonly float[] _r, _g, _b, _a;

    public SlotColorTimeline(int slot, float[] times, KeyEasing[] easings, Color[] colors) : base(slot, times, easings)
    {
        _r = colors.Select(c => c.R).ToArray();
        _g = colors.Select(c => c.G).ToArray();
        _b = colors.Select(c => c.B).ToArray();
        _a = colors.Select(c => c.A).ToArray();
    }

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        Slot slot = skeleton.SlotArray[Target];
        var value = new Color(Sample(_r, time), Sample(_g, time), Sample(_b, time), Sample(_a, time));
        slot.Color = alpha >= 1f ? value : Color.LerpUnclamped(slot.Color, value, alpha);
    }

    public override void AddProperties(List<int> properties, int boneCount) => properties.Add(PoseProperty.Slot(boneCount, Target, PoseProperty.SlotColor));
}

/// <summary>Which attachment a slot shows (null: none). Always stepped; while mixing it switches at half way.</summary>
internal sealed class SlotAttachmentTimeline : Timeline
{
    private readonly string?[] _names;

    public SlotAttachmentTimeline(int slot, float[] times, string?[] names) : base(slot, times, new KeyEasing[times.Length]) => _names = names;

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        if (alpha < Mixing.DiscreteSwitchAlpha)
        {
            return;
        }
        (int key, _) = Locate(time);
        skeleton.SlotArray[Target].AttachmentName = _names[Math.Max(key, 0)];
    }

    public override void AddProperties(List<int> properties, int boneCount) => properties.Add(PoseProperty.Slot(boneCount, Target, PoseProperty.SlotAttachment));
}
