/*
 * Checks the vertex and index data that ParticleQuads builds, without a window. Add writes four
 * vertices for a quad, Pack turns a colour into one integer, and FillIndices writes six indices
 * for each quad that refer to those vertices. The corner order links them: the index test repeats
 * the order in which Add writes its corners, so a change to one must be matched in the other.
 */
using System;
using System.Numerics;
using Engine.Desktop;
using Xunit;

namespace Desktop.Tests;

/// <summary>The CPU side of the particle quads: corners, colours, indices and growth (no GL needed).</summary>
public class ParticleQuadsTests
{
    public static TheoryData<Vector3, Vector3, Vector3> quadShapes => new()
    {
        { Vector3.Zero, Vector3.UnitX, Vector3.UnitY },                               // a unit quad at the origin
        { new Vector3(3f, -2f, 5f), new Vector3(0.05f, 0f, 0f), new Vector3(0f, 0f, 0.05f) }, // small, lying flat
        { new Vector3(1f, 1f, 1f), new Vector3(0.3f, 0.4f, 0f), new Vector3(-0.4f, 0.3f, 0f) }, // turned
    };

    [Theory]
    [MemberData(nameof(quadShapes))]
    public void CornersAreTheCentrePlusOrMinusTheHalfSides_InTheOrderOfTheirUv(Vector3 centre, Vector3 right, Vector3 up)
    {
        // Add takes half sides: with right (1, 0, 0) and up (0, 1, 0) the quad is 2 wide and 2
        // high.
        using var quads = new ParticleQuads(16);
        quads.Add(centre, right, up, 0x11223344u);
        ReadOnlySpan<ParticleVertex> v = quads.vertices;
        Assert.Equal(4, v.Length);
        for (int i = 0; i < 4; i++)
        {
            // Each corner's position must match the corner its uv names, or the round falloff is off centre.
            Vector3 expected = centre + right * v[i].corner.X + up * v[i].corner.Y;
            Assert.True(Vector3.Distance(expected, v[i].position) < 1e-5f, $"corner {i} at {v[i].position}, expected {expected}");
            Assert.Equal(0x11223344u, v[i].color);
        }
        // Pins the order itself, which the loop above leaves open: vertex 0 is left and up, vertex
        // 2 right and down.
        Assert.Equal(new Vector2(-1f, 1f), v[0].corner);
        Assert.Equal(new Vector2(1f, -1f), v[2].corner);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 0xFF0000FFu)]
    [InlineData(0f, 1f, 0f, 0.5f, 0x8000FF00u)]     // 127.5 rounds up
    [InlineData(2f, -1f, 0.2f, 3f, 0xFF3300FFu)]    // clamped to 0..1 as byte colours were
    [InlineData(0f, 0f, 0f, 0f, 0x00000000u)]
    public void ColoursPackAsClampedRgbaBytes_RedLowest(float r, float g, float b, float a, uint packed)
    {
        // Red sits in the lowest byte and alpha in the highest. For (2, -1, 0.2, 3) the bytes are
        // red FF, green 00, blue 33 (0.2 * 255 = 51) and alpha FF, which reads 0xFF3300FF.
        Assert.Equal(packed, ParticleQuads.Pack(new Vector4(r, g, b, a)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(ParticleQuads.MAX_QUADS_PER_DRAW)]   // the last quad's corners still fit 16-bit indices
    public void EveryQuadIsTwoTrianglesOfItsOwnCornersCoveringItOnce(int count)
    {
        var indices = new ushort[count * 6];
        ParticleQuads.FillIndices(indices, count);
        Vector2[] uv = [new(-1f, 1f), new(-1f, -1f), new(1f, -1f), new(1f, 1f)];
        for (int q = 0; q < count; q++)
        {
            float area = 0f;
            for (int t = 0; t < 2; t++)
            {
                int i = q * 6 + t * 3;
                // Quad q may use only its own vertices: for q = 2 the indices at 12 to 17 must lie
                // in 8 to 11.
                for (int k = 0; k < 3; k++) Assert.InRange(indices[i + k], q * 4, q * 4 + 3);
                Vector2 a = uv[indices[i] - q * 4], b = uv[indices[i + 1] - q * 4], c = uv[indices[i + 2] - q * 4];
                // Half the cross product of two sides, positive when the corners run
                // counter-clockwise with y up. Corners (-1, 1), (-1, -1), (1, -1) give (0 * -2 -
                // -2 * 2) / 2 = 2, half of the quad.
                float signed = ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2f;
                Assert.True(signed > 0f, $"quad {q} triangle {t} is degenerate or wound the other way");
                area += signed;
            }
            Assert.Equal(4f, area, 4);   // the two triangles cover the 2 x 2 quad, without overlap
        }
    }

    [Fact]
    public void GrowingKeepsTheQuadsWrittenBefore()
    {
        using var quads = new ParticleQuads(16);
        // Goes well past the 16 quads asked for; the colour carries the quad's number, so a lost
        // or moved quad shows.
        for (int i = 0; i < 100; i++) quads.Add(new Vector3(i, 0f, 0f), Vector3.UnitX, Vector3.UnitY, (uint)i);
        Assert.Equal(100, quads.count);
        Assert.True(quads.capacity >= 100);
        ReadOnlySpan<ParticleVertex> v = quads.vertices;
        // Looks at the last vertex of each quad, so a copy that stops short is caught.
        for (int i = 0; i < 100; i++) Assert.Equal((uint)i, v[i * 4 + 3].color);
        Assert.Equal(new Vector3(0f, 0f, 0f) + new Vector3(-1f, 1f, 0f), v[0].position);
        quads.Clear();
        Assert.Equal(0, quads.count);
    }
}
