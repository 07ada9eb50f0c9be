namespace Keldwyn.Engine;

/// <summary>
/// The control surface of a character's animation: named parameters (bool, float, int and triggers, reached by
/// name or by the id from <see cref="StringToHash"/>), layer weights, playback speed, root motion and the
/// limb goals. It stores what the game sets and reads back; the clips and skeletons that would follow it read
/// these values. A parameter that was never set reads as false or 0. A trigger stays set until reset.
/// </summary>
public sealed class Animator : Component
{
    private const int LimbCount = 4;

    private readonly Dictionary<int, bool> _bools = new();
    private readonly Dictionary<int, float> _floats = new();
    private readonly Dictionary<int, int> _ints = new();
    private readonly HashSet<int> _setTriggers = new();
    private readonly List<float> _layerWeights = new() { 1f };
    private readonly IkGoal[] _goals = new IkGoal[LimbCount];
    private readonly Vector3[] _hints = new Vector3[LimbCount];

    private struct IkGoal
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight;
        public float RotationWeight;
    }

    /// <summary>Raised each time a trigger is set (by its id), also when it was set already.</summary>
    public event Action<int>? TriggerSet;

    /// <summary>Playback speed multiplier; 1 is normal speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Whether the animation moves the object (true) or stays in place.</summary>
    public bool ApplyRootMotion { get; set; }

    public Vector3 RootPosition { get; set; }

    public Quaternion RootRotation { get; set; } = Quaternion.Identity;

    /// <summary>Whether clips raise their events.</summary>
    public bool FireEvents { get; set; } = true;

    /// <summary>Whether feet are kept still while grounded.</summary>
    public bool StabilizeFeet { get; set; }

    /// <summary>Layer 0 is the base layer, at weight 1 unless changed.</summary>
    public int LayerCount => _layerWeights.Count;

    /// <summary>The stable id of a parameter name (FNV-1a of its characters), the same in every run.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        const uint OffsetBasis = 2166136261;
        const uint Prime = 16777619;
        uint hash = OffsetBasis;
        foreach (char c in name)
        {
            hash = (hash ^ c) * Prime;
        }
        return unchecked((int)hash);
    }

    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id) => _bools.GetValueOrDefault(id);
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public void SetBool(int id, bool value) => _bools[id] = value;

    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int id) => _floats.GetValueOrDefault(id);
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public void SetFloat(int id, float value) => _floats[id] = value;

    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public int GetInteger(int id) => _ints.GetValueOrDefault(id);
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);
    public void SetInteger(int id, int value) => _ints[id] = value;

    public bool IsTriggerSet(string name) => IsTriggerSet(StringToHash(name));
    public bool IsTriggerSet(int id) => _setTriggers.Contains(id);
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int id)
    {
        _setTriggers.Add(id);
        TriggerSet?.Invoke(id);
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int id) => _setTriggers.Remove(id);

    /// <summary>Adds a layer at weight 0 and returns its index.</summary>
    public int AddLayer()
    {
        _layerWeights.Add(0f);
        return _layerWeights.Count - 1;
    }

    public float GetLayerWeight(int layer) => _layerWeights[CheckLayer(layer)];

    public void SetLayerWeight(int layer, float weight) => _layerWeights[CheckLayer(layer)] = weight;

    public Vector3 GetIKPosition(AvatarIKGoal goal) => _goals[Limb(goal)].Position;
    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => _goals[Limb(goal)].Position = position;
    public Quaternion GetIKRotation(AvatarIKGoal goal) => _goals[Limb(goal)].Rotation;
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => _goals[Limb(goal)].Rotation = rotation;
    public float GetIKPositionWeight(AvatarIKGoal goal) => _goals[Limb(goal)].PositionWeight;
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _goals[Limb(goal)].PositionWeight = weight;
    public float GetIKRotationWeight(AvatarIKGoal goal) => _goals[Limb(goal)].RotationWeight;
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => _goals[Limb(goal)].RotationWeight = weight;
    public Vector3 GetIKHintPosition(AvatarIKHint hint) => _hints[Limb(hint)];
    public void SetIKHintPosition(AvatarIKHint hint, Vector3 position) => _hints[Limb(hint)] = position;

    private int CheckLayer(int layer)
    {
        if ((uint)layer >= (uint)_layerWeights.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"A layer index is 0 to {_layerWeights.Count - 1}.");
        }
        return layer;
    }

    private static int Limb<TEnum>(TEnum limb) where TEnum : struct, Enum
    {
        int index = Convert.ToInt32(limb, System.Globalization.CultureInfo.InvariantCulture);
        if ((uint)index >= LimbCount)
        {
            throw new ArgumentOutOfRangeException(nameof(limb), limb, $"A limb is one of {string.Join(", ", Enum.GetNames<TEnum>())}.");
        }
        return index;
    }
}
