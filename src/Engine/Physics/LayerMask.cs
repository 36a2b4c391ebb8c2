using System;

namespace Engine;

/// <summary>
/// A set of layers as a bit mask, and the table of named layers. Layer indices are 0 to 31; the names below are
/// the ones the game and its content use.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    private static readonly string[] _names = CreateNames();

    /// <summary>One bit per layer: bit n set means layer n is in the mask.</summary>
    public int value;

    /// <summary>A mask of the given bits.</summary>
    public LayerMask(int value) => this.value = value;

    private static string[] CreateNames()
    {
        var n = new string[32];
        Array.Fill(n, "");
        n[0] = "Default";
        n[1] = "TransparentFX";
        n[2] = "Ignore Raycast";
        n[4] = "Water";
        n[5] = "UI";
        n[8] = "Ground";
        n[9] = "Decors";
        n[10] = "Enemy";
        n[11] = "Player";
        n[12] = "Ally";
        n[13] = "Projectile";
        n[14] = "Prop";
        n[15] = "Ragdoll";
        return n;
    }

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string layerName)
    {
        for (int i = 0; i < 32; i++)
            if (_names[i].Length > 0 && _names[i] == layerName) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed one.</summary>
    public static string LayerToName(int layer) => (uint)layer < 32 ? _names[layer] : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string name in layerNames)
        {
            int l = NameToLayer(name);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>True when layer <paramref name="layer"/> is in the mask.</summary>
    public readonly bool Contains(int layer) => (uint)layer < 32 && (value & (1 << layer)) != 0;

    /// <summary>The mask's bits.</summary>
    public static implicit operator int(LayerMask mask) => mask.value;
    /// <summary>A mask of the given bits.</summary>
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>True when the bits are equal.</summary>
    public readonly bool Equals(LayerMask other) => value == other.value;
    /// <summary>True for a <see cref="LayerMask"/> with equal bits.</summary>
    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.value == value;
    /// <summary>The bits.</summary>
    public override readonly int GetHashCode() => value;
    /// <summary>True when the bits are equal.</summary>
    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;
    /// <summary>True when the bits differ.</summary>
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;
}
