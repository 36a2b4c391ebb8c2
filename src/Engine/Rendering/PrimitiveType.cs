namespace Engine;

/// <summary>The built-in meshes (see <see cref="Mesh.Primitive"/> for their sizes).</summary>
public enum PrimitiveType
{
    /// <summary>No built-in shape (a mesh filter that holds a mesh of its own).</summary>
    None = -1,
    /// <summary>Sphere of diameter 1.</summary>
    Sphere = 0,
    /// <summary>Capsule of diameter 1 and height 2 along Y.</summary>
    Capsule = 1,
    /// <summary>Cylinder of diameter 1 and height 2 along Y.</summary>
    Cylinder = 2,
    /// <summary>Cube of 1 × 1 × 1.</summary>
    Cube = 3,
    /// <summary>Flat 10 × 10 square in XZ, facing +Y.</summary>
    Plane = 4,
    /// <summary>Flat 1 × 1 square in XY, facing -Z.</summary>
    Quad = 5,
    /// <summary>Cone of base diameter 1 and height 1 along Y, tip up.</summary>
    Cone = 6,
    /// <summary>Ring lying in XZ around the Y axis, 1 across with a 0.3 thick tube.</summary>
    Torus = 7,
}
