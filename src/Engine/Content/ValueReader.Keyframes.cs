using System;
using System.Collections.Generic;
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
        HashSet<string> seen = RentKeySet();
        try
        {
            foreach (JsonProperty p in e.EnumerateObject())
            {
                string name = p.Name;
                ctx.path.Push(name);
                try
                {
                    if (!seen.Add(name))
                    {
                        ctx.Error($"'{name}' appears twice");
                        continue;
                    }
                    switch (name)
                    {
                        case nameof(Keyframe.time):
                            if (TryReadSingle(ctx, p.Value, out float time)) key.time = time;
                            break;
                        case nameof(Keyframe.value):
                            if (TryReadSingle(ctx, p.Value, out float v)) key.value = v;
                            break;
                        case nameof(Keyframe.inTangent):
                            if (TryReadSingle(ctx, p.Value, out float inT)) key.inTangent = inT;
                            break;
                        case nameof(Keyframe.outTangent):
                            if (TryReadSingle(ctx, p.Value, out float outT)) key.outTangent = outT;
                            break;
                        case nameof(Keyframe.interpolation):
                            if (TryReadEnum(ctx, p.Value, typeof(KeyInterpolation), out object? how)) key.interpolation = (KeyInterpolation)how!;
                            break;
                        default:
                            if (!ctx.ignoreUnknownKeys)
                                ctx.Error($"{nameof(Keyframe)} has no field '{name}'" + Suggest.DidYouMean(name, FieldNames(typeof(Keyframe))));
                            break;
                    }
                }
                finally
                {
                    ctx.path.Pop();
                }
            }
        }
        finally
        {
            ReturnKeySet(seen);
        }
        return !HasErrorSince(ctx, before);
    }
}
