using System.Numerics;
using Engine;

namespace Quorvel.App.Demo;

/// <summary>Turns its object at a steady rate (degrees per second about each local axis).</summary>
public sealed class DemoSpinner : ScriptBehaviour
{
    public Vector3 degreesPerSecond = new(0f, 45f, 0f);

    protected override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime);
}
