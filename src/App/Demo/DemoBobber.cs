using System.Numerics;
using Engine;

namespace Quorvel.App.Demo;

/// <summary>Floats its object gently up and down around where it started.</summary>
public sealed class DemoBobber : ScriptBehaviour
{
    public float height = 0.15f;
    public float period = 2.5f;

    private Vector3 _start;

    protected override void Start() => _start = transform.localPosition;

    protected override void Update() =>
        transform.localPosition = _start + new Vector3(0f, height * Mathf.Sin(Time.time * Mathf.PI * 2f / period), 0f);
}
