using System;
using System.Text.Json;

namespace Engine;

internal static partial class ValueReader
{
    // Animation keys are most of what the first screen loads (some sixteen thousand, in the clips of the ninja's
    // skills): they are read field by field without reflection or boxing, with the messages of any other record.

    private static bool TryReadKeyframes(ReadContext ctx, JsonElement e, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Null) return true;
        if (e.ValueKind != JsonValueKind.Array) return Wrong(ctx, e, "an array [ ... ]");
        var keys = new Keyframe[e.GetArrayLength()];
        int i = 0;
        bool ok = true;
        foreach (JsonElement item in e.EnumerateArray())
        {
            ctx.path.Push(i);
            ok &= TryReadKeyframe(ctx, item, default, out keys[i]);
            ctx.path.Pop();
            i++;
        }
        value = keys;
        return ok;
    }

    /// <summary>Sets the keys the object names on top of <paramref name="initial"/>, as any record reads.</summary>
    private static bool TryReadKeyframe(ReadContext ctx, JsonElement e, Keyframe initial, out Keyframe key)
    {
        key = initial;
        if (e.ValueKind != JsonValueKind.Object) return Wrong(ctx, e, $"an object with the fields of {nameof(Keyframe)}");
        int before = ctx.faults.Count;
        ReadKeys(ctx, e, typeof(Keyframe), ref key, ReadKeyframeField, null);
        return !HasErrorSince(ctx, before);
    }

    private static readonly KeyReader<Keyframe> ReadKeyframeField = static (ReadContext ctx, string name, JsonElement value, ref Keyframe key) =>
    {
        switch (name)
        {
            case nameof(Keyframe.time): ReadSingleInto(ctx, value, ref key.time); return true;
            case nameof(Keyframe.value): ReadSingleInto(ctx, value, ref key.value); return true;
            case nameof(Keyframe.inTangent): ReadSingleInto(ctx, value, ref key.inTangent); return true;
            case nameof(Keyframe.outTangent): ReadSingleInto(ctx, value, ref key.outTangent); return true;
            case nameof(Keyframe.interpolation):
                if (TryReadEnum(ctx, value, typeof(KeyInterpolation), out object? how)) key.interpolation = (KeyInterpolation)how!;
                return true;
            default:
                return false;
        }
    };

    /// <summary>Sets <paramref name="field"/> when <paramref name="value"/> is a float; leaves it (with the error) otherwise.</summary>
    private static void ReadSingleInto(ReadContext ctx, JsonElement value, ref float field)
    {
        if (TryReadSingle(ctx, value, out float f)) field = f;
    }
}
