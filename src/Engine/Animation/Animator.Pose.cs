/*
 * Resolves the curves of the controller's clips to objects at or below the animator's transform,
 * then samples, blends and writes them as a pose. BindPose builds one track per object and
 * property, and each track owns four consecutive floats in the defaults and in two value arrays,
 * side A for the current state and side B for the next. SamplePose primes both sides from the
 * defaults, evaluates the clips over them and writes the blend. LeaveClip and WriteAllDefaults put
 * back recorded values. Old defaults must be written back before a new bind, because binding
 * records whatever the scene then shows.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

public sealed partial class Animator
{
    /// <summary>One animated value group of one object: a transform's position, rotation or scale, its active flag, or a colour.</summary>
    private struct Track
    {
        public CurveTarget kind;
        public Transform transform;
        public IMaterialColorTarget? colorTarget;
        public string? colorName;
        /// <summary>
        /// The pass that last handled this track; when it equals the running pass's stamp, the
        /// track is skipped.
        /// </summary>
        public int stamp;
    }

    /// <summary>A clip resolved against this animator's hierarchy: each usable curve with its track and component.</summary>
    private sealed class BoundClip
    {
        public AnimationClip clip = null!;
        /// <summary>
        /// The clip's version when its curves were read; BoundFor compares it with the live one to
        /// notice an edit.
        /// </summary>
        public int version;
        public AnimationCurve[] curves = Array.Empty<AnimationCurve>();
        /// <summary>Per curve: track index * 4 + component.</summary>
        public int[] slots = Array.Empty<int>();
        /// <summary>The distinct tracks the clip animates.</summary>
        public int[] tracks = Array.Empty<int>();
    }

    /// <summary>
    /// Track t owns floats t * 4 to t * 4 + 3 in the three arrays below, so all four are replaced
    /// together.
    /// </summary>
    private Track[] _tracks = Array.Empty<Track>();
    private float[] _defaults = Array.Empty<float>();
    private float[] _valuesA = Array.Empty<float>();
    private float[] _valuesB = Array.Empty<float>();
    /// <summary>Per plan clip index.</summary>
    private BoundClip?[] _bound = Array.Empty<BoundClip?>();
    /// <summary>
    /// Raised before each pass that uses it, so new tracks, which start at 0, never look already
    /// written.
    /// </summary>
    private int _stamp;
    /// <summary>
    /// Lets SamplePose notice that fetching one clip rebound everything and left the other
    /// reference stale.
    /// </summary>
    private int _bindCount;
    private readonly List<Track> _bindTracks = new();
    /// <summary>
    /// Keyed by the transform, or by the colour component for colours, so curves from several clips
    /// on one property share a track.
    /// </summary>
    private readonly Dictionary<(Object, CurveTarget, string?), int> _bindIndex = new();
    private readonly List<AnimationCurve> _bindCurves = new();
    private readonly List<int> _bindSlots = new(), _bindDistinct = new();

    /// <summary>Resolves every clip of the controller against the hierarchy and records the values found as defaults.</summary>
    private void BindPose()
    {
        _bindCount++;
        // Emptied before the early return, so an animator without a controller has no tracks left
        // to write.
        _tracks = Array.Empty<Track>();
        _bound = Array.Empty<BoundClip?>();
        if (_plan is null || owner is null) return;
        // The working lists are kept for the next bind: a character binds again at every cast.
        List<Track> tracks = _bindTracks;
        Dictionary<(Object, CurveTarget, string?), int> index = _bindIndex;
        List<AnimationCurve> curves = _bindCurves;
        List<int> slots = _bindSlots, distinct = _bindDistinct;
        tracks.Clear();
        index.Clear();
        var bound = new BoundClip?[_plan.clips.Length];
        Transform root = transform;
        for (int ci = 0; ci < _plan.clips.Length; ci++)
        {
            AnimationClip clip = _plan.clips[ci];
            int version = clip.version;
            curves.Clear();
            slots.Clear();
            distinct.Clear();
            foreach (CurveBinding b in clip.curves)
            {
                // A curve that is missing or does not parse is dropped without a warning; the rest
                // of the clip still binds.
                if (b?.curve is null || !b.Parse()) continue;
                Transform? t = root.Find(b.path ?? "");
                if (t is null)
                {
                    Debug.LogWarning($"The animator on '{name}': clip '{clip.name}' animates '{b.path}', which is not below it.");
                    continue;
                }
                IMaterialColorTarget? colorTarget = null;
                Object key = t;
                if (b.target == CurveTarget.MaterialColor)
                {
                    colorTarget = FindColorTarget(t.gameObject);
                    if (colorTarget is null)
                    {
                        Debug.LogWarning($"The animator on '{name}': clip '{clip.name}' animates {b.property} of '{b.path}', which has no renderer.");
                        continue;
                    }
                    key = (Object)colorTarget;
                }
                var id = (key, b.target, b.colorName);
                if (!index.TryGetValue(id, out int track))
                {
                    track = tracks.Count;
                    index[id] = track;
                    tracks.Add(new Track { kind = b.target, transform = t, colorTarget = colorTarget, colorName = b.colorName });
                }
                curves.Add(b.curve);
                // Packs both numbers into one index into the value arrays: track 3, component 2
                // gives slot 14.
                slots.Add(track * 4 + b.component);
                if (!distinct.Contains(track)) distinct.Add(track);
            }
            bound[ci] = new BoundClip { clip = clip, version = version, curves = curves.ToArray(), slots = slots.ToArray(), tracks = distinct.ToArray() };
        }
        _tracks = tracks.ToArray();
        _bound = bound;
        // Nothing the bind resolved may stay reachable from the kept lists (destroyed objects, old clips).
        tracks.Clear();
        index.Clear();
        curves.Clear();
        _defaults = new float[_tracks.Length * 4];
        _valuesA = new float[_defaults.Length];
        _valuesB = new float[_defaults.Length];
        // Reads the scene as it stands. Rebinding in the middle of an animation without restoring
        // first would turn the animated pose into the defaults.
        for (int i = 0; i < _tracks.Length; i++) ReadTrack(i, _defaults);
    }

    private static IMaterialColorTarget? FindColorTarget(GameObject go)
    {
        // The first match in component order wins, so with two colour targets on one object only
        // the first is animated.
        foreach (Component c in go.components)
            if (c is IMaterialColorTarget m && !c.isDestroyed) return m;
        return null;
    }

    /// <summary>
    /// Fills only the floats the kind uses: four for a colour, three for a vector, one for the
    /// active flag; the others stay 0.
    /// </summary>
    private void ReadTrack(int i, float[] into)
    {
        ref Track t = ref _tracks[i];
        int o = i * 4;
        switch (t.kind)
        {
            case CurveTarget.Position: Put(into, o, t.transform.localPosition); break;
            case CurveTarget.Rotation: Put(into, o, t.transform.localEulerAngles); break;
            case CurveTarget.Scale: Put(into, o, t.transform.localScale); break;
            case CurveTarget.Active: into[o] = t.transform.gameObject.activeSelf ? 1f : 0f; break;
            case CurveTarget.MaterialColor:
                Color c = t.colorTarget!.GetMaterialColor(t.colorName!);
                into[o] = c.r; into[o + 1] = c.g; into[o + 2] = c.b; into[o + 3] = c.a;
                break;
        }
    }

    private static void Put(float[] into, int o, Vector3 v)
    {
        into[o] = v.X; into[o + 1] = v.Y; into[o + 2] = v.Z;
    }

    /// <summary>
    /// Null means the state has no clip to sample. A call may rebind, which replaces all tracks and
    /// bound clips, so references fetched earlier must be fetched again.
    /// </summary>
    private BoundClip? BoundFor(int state)
    {
        if (state < 0) return null;
        int ci = _plan!.states[state].clipIndex;
        if (ci < 0) return null;
        BoundClip? b = _bound[ci];
        if (b is not null && b.version != b.clip.version)
        {
            // The clip was edited since binding: resolve everything again from the pose as it stands.
            WriteAllDefaults();
            BindPose();
            b = _bound[ci];
        }
        return b;
    }

    /// <summary>Writes the pose of the playing state, or the crossfade of the two playing states.</summary>
    private void SamplePose()
    {
        int binds = _bindCount;
        BoundClip? a = BoundFor(_current.state);
        BoundClip? b = _inTransition ? BoundFor(_next.state) : null;
        if (binds != _bindCount) a = BoundFor(_current.state);
        if ((a is null && b is null) || _tracks.Length == 0) return;
        // Weight of the next state: 0.1 s into a 0.4 s blend gives 0.25. A next state without a
        // clip still raises it, so the pose fades towards the defaults.
        float w = b is null && !_inTransition ? 0f : Mathf.Clamp01(_blendDuration > 0f ? _blendElapsed / _blendDuration : 1f);

        int stamp = ++_stamp;
        // Both clips are primed before either is evaluated, because Prime resets both sides and
        // would wipe values already sampled on a shared track.
        if (a is not null) Prime(a);
        if (b is not null) Prime(b);
        if (a is not null) Evaluate(a, ClipTime(_current), _valuesA);
        if (b is not null) Evaluate(b, ClipTime(_next), _valuesB);

        // Tracks common to both clips are written here, already blended; the shared stamp makes
        // the second call skip them.
        if (a is not null && !WriteTracks(a.tracks, w, stamp)) return;
        if (b is not null) WriteTracks(b.tracks, w, stamp);
    }

    /// <summary>Both sides start from the defaults, so a value only one clip animates blends with its default.</summary>
    private void Prime(BoundClip c)
    {
        foreach (int t in c.tracks)
        {
            int o = t * 4;
            for (int k = 0; k < 4; k++)
            {
                _valuesA[o + k] = _defaults[o + k];
                _valuesB[o + k] = _defaults[o + k];
            }
        }
    }

    private static void Evaluate(BoundClip c, float time, float[] into)
    {
        AnimationCurve[] curves = c.curves;
        int[] slots = c.slots;
        // Components without a curve keep the primed default, so a clip that only turns Y leaves X
        // and Z as they were at bind.
        for (int i = 0; i < curves.Length; i++) into[slots[i]] = curves[i].Evaluate(time);
    }

    private float ClipTime(in Playback p)
    {
        // Advance has already wrapped a looping time. Other states keep counting past the end, so
        // the time is capped and the last pose holds.
        if (_plan!.states[p.state].loop) return p.time;
        return MathF.Min(p.time, ClipSeconds(p.state));
    }

    /// <summary>Writes each track once per stamp; false when writing switched this animator off (an active curve).</summary>
    private bool WriteTracks(int[] tracks, float w, int stamp)
    {
        foreach (int t in tracks)
        {
            // By reference, so the stamp lands in the array and not in a copy of the struct.
            ref Track tr = ref _tracks[t];
            if (tr.stamp == stamp) continue;
            tr.stamp = stamp;
            if (!Write(t, w)) return false;
        }
        return true;
    }

    private bool Write(int t, float w)
    {
        ref Track tr = ref _tracks[t];
        // A destroyed target counts as success, so the remaining tracks are still written.
        if (tr.transform.isDestroyed) return true;
        int o = t * 4;
        float[] a = _valuesA, b = _valuesB;
        switch (tr.kind)
        {
            case CurveTarget.Position:
                tr.transform.localPosition = Vector3.Lerp(new Vector3(a[o], a[o + 1], a[o + 2]), new Vector3(b[o], b[o + 1], b[o + 2]), w);
                break;
            case CurveTarget.Scale:
                tr.transform.localScale = Vector3.Lerp(new Vector3(a[o], a[o + 1], a[o + 2]), new Vector3(b[o], b[o + 1], b[o + 2]), w);
                break;
            case CurveTarget.Rotation:
                Quaternion qa = Quaternion.Euler(a[o], a[o + 1], a[o + 2]);
                tr.transform.localRotation = w <= 0f ? qa : Quaternion.Slerp(qa, Quaternion.Euler(b[o], b[o + 1], b[o + 2]), w);
                break;
            case CurveTarget.Active:
                // A flag cannot blend: it follows the current state below half weight and the next
                // from there, and a sampled value of 0.5 or more means on.
                bool on = (w < 0.5f ? a[o] : b[o]) >= 0.5f;
                GameObject go = tr.transform.gameObject;
                if (go.activeSelf != on)
                {
                    go.SetActive(on);
                    // Switching an object may destroy or disable this animator, and the caller
                    // must then stop writing. The enabled test counts only while the owner is
                    // live.
                    if (isDestroyed || (owner!.isLive && !isLiveEnabled)) return false;
                }
                break;
            case CurveTarget.MaterialColor:
                // The colour component can be destroyed while its transform lives on, so it needs
                // its own check.
                if (tr.colorTarget is Object target && target.isDestroyed) break;
                tr.colorTarget!.SetMaterialColor(tr.colorName!, new Color(
                    a[o] + (b[o] - a[o]) * w, a[o + 1] + (b[o + 1] - a[o + 1]) * w,
                    a[o + 2] + (b[o + 2] - a[o + 2]) * w, a[o + 3] + (b[o + 3] - a[o + 3]) * w));
                break;
        }
        return true;
    }

    /// <summary>Leaving a state puts back the defaults of what only its clip animated (the next clip does not own them).</summary>
    private void LeaveClip(int fromState, int toState)
    {
        if (_plan is null || fromState < 0 || _tracks.Length == 0) return;
        int fromClip = _plan.states[fromState].clipIndex;
        int toClip = toState >= 0 ? _plan.states[toState].clipIndex : -1;
        // Two states sharing a clip animate the same tracks, so nothing has to be put back.
        if (fromClip < 0 || fromClip == toClip) return;
        BoundClip? from = _bound[fromClip];
        if (from is null) return;
        int stamp = ++_stamp;
        // Marks the next clip's tracks as done so the loop below passes over them: leaving tracks
        // 0, 1, 2 for a clip that owns 1 resets 0 and 2.
        if (toClip >= 0 && _bound[toClip] is { } to)
            foreach (int t in to.tracks) _tracks[t].stamp = stamp;
        foreach (int t in from.tracks)
        {
            if (_tracks[t].stamp == stamp) continue;
            WriteDefault(t);
        }
    }

    private void WriteAllDefaults()
    {
        // Has to run before BindPose, while the tracks and defaults still belong together.
        for (int t = 0; t < _tracks.Length; t++) WriteDefault(t);
    }

    private void WriteDefault(int t)
    {
        int o = t * 4;
        // Side A serves as scratch space; at weight 0 Write takes its result from that side, so B
        // may hold old values.
        for (int k = 0; k < 4; k++) _valuesA[o + k] = _defaults[o + k];
        Write(t, 0f);
    }
}
