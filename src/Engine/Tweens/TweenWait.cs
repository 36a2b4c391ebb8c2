namespace Engine;

/// <summary>A coroutine wait on a tween: until it completes, is killed, starts or has played some loops.</summary>
internal sealed class TweenWait : CustomYieldInstruction
{
    internal enum Until { Complete, Kill, Start, Loops }

    private readonly Tween _tween;
    private readonly Until _until;
    private readonly int _loops;

    public TweenWait(Tween tween, Until until, int loops = 0)
    {
        _tween = tween;
        _until = until;
        _loops = loops;
    }

    public override bool keepWaiting => _tween.active && _until switch
    {
        Until.Complete => !_tween.complete,
        Until.Start => !_tween.started,
        Until.Loops => _tween.completedLoops < _loops,
        _ => true,
    };
}
