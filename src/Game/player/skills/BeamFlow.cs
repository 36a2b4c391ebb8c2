namespace Quorvel;

/// <summary>
/// Carries its children along a beam, from the hands out to <see cref="length"/> and round again, each a fixed
/// share of the way behind the one before, swaying sideways and turning as they go: what gives each beam its own
/// motion (hearts drifting, rings racing, flames rolling).
/// </summary>
public class BeamFlow : QVBehaviour
{
    /// <summary>The beam's axis in this object's space.</summary>
    public Vector3 axis = Vector3.UnitZ;
    public float length = 14f;
    /// <summary>Units per second along the axis.</summary>
    public float speed = 6f;
    /// <summary>Sideways sway (units) and its waves per second; 0: straight.</summary>
    public float sway;
    public float swayRate = 1.5f;
    /// <summary>Degrees per second each child turns about the axis.</summary>
    public float spin;
    /// <summary>Each child's scale at the far end over its scale at the hands (a beam that widens or fades out).</summary>
    public float endScale = 1f;

    private Vector3[] _scales = Array.Empty<Vector3>();
    private float _travel;

    protected override void Start()
    {
        _scales = new Vector3[transform.childCount];
        for (int i = 0; i < _scales.Length; i++) _scales[i] = transform.GetChild(i).localScale;
    }

    protected override void Update()
    {
        int n = Math.Min(transform.childCount, _scales.Length);
        if (n == 0 || !(length > 0f)) return;
        _travel = (_travel + speed * Time.deltaTime) % length;
        Vector3 along = Vector3.Normalize(axis);
        Vector3 side = MathF.Abs(along.Y) > 0.9f ? Vector3.UnitX : Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along));
        for (int i = 0; i < n; i++)
        {
            float d = (_travel + length * i / n) % length;
            float t = d / length;
            float wave = sway == 0f ? 0f : sway * MathF.Sin((d / MathF.Max(speed, 0.01f) * swayRate + i * 0.37f) * MathF.Tau);
            Transform child = transform.GetChild(i);
            child.localPosition = along * d + side * wave;
            child.localScale = _scales[i] * (1f + (endScale - 1f) * t);
            if (spin != 0f) child.localRotation = child.localRotation * Quaternion.AngleAxis(spin * Time.deltaTime, along);
        }
    }
}
