/*
 * Supplies the types that content JSON in the tests names or fills: enums, records, components and
 * assets with many kinds of field. They hold little logic; components and assets mostly store what
 * was put in them or count what was called, and a test reads that back. Several fields start at
 * values other than zero or null, which lets a test tell an untouched default from a value that
 * was read as zero.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Engine.Tests.Content;

public enum ProbeMode
{
    Idle,
    Walk,
    Run,
}

/// <summary>
/// The values are separate bits, so they combine without clashing: Fire | Wind is 1 + 4 = 5.
/// </summary>
[Flags]
public enum ProbeFlags
{
    None = 0,
    Fire = 1,
    Ice = 2,
    Wind = 4,
}

[Serializable]
public struct ProbeInner
{
    public Vector2 at;
    public ProbeMode mode;
}

[Serializable]
public class ProbeRecord
{
    /// <summary>
    /// A record made by its constructor starts with 1 and "default"; finding 0 and null instead
    /// means these initialisers were lost or overwritten.
    /// </summary>
    public int count = 1;
    public string label = "default";
    public List<float> weights = new();
    public ProbeInner inner;
}

/// <summary>A record with a field of every kind the serialiser supports except references to objects of a file.</summary>
[Serializable]
public class AllKinds
{
    public bool flag;
    public int count;
    public long big;
    public byte small;
    public float speed;
    public double precise;
    public string? label;
    public ProbeMode mode;
    public ProbeFlags flags;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    /// <summary>
    /// A default Quaternion is all zeros, which is no rotation, so the field starts at the
    /// identity.
    /// </summary>
    public Quaternion rot = Quaternion.Identity;
    public Color tint;
    public LayerMask mask;
    public int[]? ints;
    public List<string>? names;
    public ProbeRecord? record;
    public ProbeInner inner;
    public ProbeRecord[]? records;
    public List<Vector3>? path;
    public ProbeAsset? table;
    /// <summary>
    /// Private, so the attribute is what marks it as data; the hidden property gives tests access
    /// to it.
    /// </summary>
    [SerializeField] private float _hidden;
    [NonSerialized] public int notData;
    public Dictionary<string, int>? notSupported;

    public float hidden { get => _hidden; set => _hidden = value; }
}

/// <summary>A component with a field of every kind, set from content.</summary>
public class KindsProbe : ScriptBehaviour
{
    public bool flag;
    public int count;
    public float speed;
    public string label = "";
    public ProbeMode mode;
    public ProbeFlags flags;
    public Vector3 offset;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.white;
    public LayerMask mask;
    public float[] steps = Array.Empty<float>();
    public List<ProbeMode> modes = new();
    public ProbeRecord record = new();
    public ProbeRecord[] records = Array.Empty<ProbeRecord>();
    /// <summary>
    /// The class has no setter for this, so a value other than -1 has to come from the loader or
    /// from a copy.
    /// </summary>
    [SerializeField] private int _secret = -1;

    public int awakes;

    public int secret => _secret;

    protected override void Awake() => awakes++;
}

/// <summary>A component with references of every kind and events.</summary>
public class RefProbe : ScriptBehaviour
{
    public GameObject? target;
    public Transform? anchor;
    public KindsProbe? kinds;
    public RefProbe? self;
    public GameObject[] targets = Array.Empty<GameObject>();
    public List<Transform> anchors = new();
    public GameObject? prefab;
    public RefProbe? prefabProbe;
    public TextAsset? notes;
    public ProbeAsset? table;
    public Object? anything;
    public ActionEvent onUse = new();
    public ActionEvent<int> onCount = new();

    public int uses;
    public int lastInt;
    public float lastFloat;
    public string lastText = "";
    public bool lastBool;
    public Object? lastObject;

    /// <summary>
    /// These methods are targets for events, one for each kind of argument. Each leaves a trace in
    /// a field, so a test can see that a call arrived and with what value. Hold and HoldAsset share
    /// lastObject, so the later of the two calls wins.
    /// </summary>
    public void Use() => uses++;
    public void TakeInt(int n) => lastInt = n;
    public void TakeFloat(float f) => lastFloat = f;
    public void Say(string s) => lastText = s;
    public void Toggle(bool b) => lastBool = b;
    public void Hold(GameObject? go) => lastObject = go;
    public void HoldAsset(ProbeAsset? a) => lastObject = a;
}

public class ProbeAsset : ScriptableObject
{
    public int[] prices = Array.Empty<int>();
    /// <summary>
    /// The converter registered in ResourcesTests reads this value and refuses it below 0 or above
    /// 1e9; the default of 1 is accepted.
    /// </summary>
    public float rate = 1f;
    public GameObject? prefab;
    public ProbeRecord record = new();
    public ProbeMode mode;
}

/// <summary>An asset that checks its own values after loading.</summary>
public class RangeAsset : ScriptableObject, IContentValidator
{
    public int min;
    public int max;

    /// <summary>
    /// At most one message results, as the conditions exclude each other: min 5 and max 3 gives an
    /// error on "min", 4 and 4 a warning on "max", 1 and 2 nothing.
    /// </summary>
    public void ValidateContent(ContentValidation validation)
    {
        if (min > max) validation.Error("min", $"min {min} is above max {max}");
        if (min == max) validation.Warning("max", "an empty range");
    }
}

/// <summary>What a converter makes from a <see cref="ProbeAsset"/> (stands for an audio clip made from a recipe).</summary>
public class ProbeClip : Object
{
    public float rate;
}

/// <summary>A component whose construction fails, as a bug in a game class would.</summary>
public class ThrowingProbe : ScriptBehaviour
{
    /// <summary>
    /// When an instance is created by reflection, the runtime by default wraps this in a
    /// TargetInvocationException, and the message is then found on its InnerException.
    /// </summary>
    public ThrowingProbe() => throw new InvalidOperationException("constructor bug");
}
