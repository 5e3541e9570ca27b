namespace Blazesoul.Engine;

// Moving a tween to a point in time: loops, yoyo, loop and completion callbacks.
public abstract partial class Tween
{
    private const float Eps = 1e-5f;

    /// <summary>Loop that position <paramref name="p"/> (after the delay) falls in; the end of a loop belongs to it.</summary>
    private static int LoopOf(float p, float d)
    {
        if (p <= 0f || d <= 0f) return 0;
        double l = Math.Ceiling(p / d - Eps) - 1;
        return l < 0 ? 0 : l > int.MaxValue - 1 ? int.MaxValue - 1 : (int)l;
    }

    /// <summary>Advances by a frame's delta; called by the manager for top-level tweens.</summary>
    internal void Advance(float delta)
    {
        if (!_playing || _complete || _killed) return;
        GoTo(_elapsed + delta);
        if (_complete && AutoKill && Parent == null) Kill();
    }

    /// <summary>Moves to <paramref name="elapsed"/> seconds since the start (delay included).</summary>
    internal void GoTo(float elapsed)
    {
        if (_killed) return;
        float prev = _elapsed;
        bool forward = elapsed >= prev;
        if (forward && _complete) return;
        _elapsed = elapsed;

        if (elapsed < DelaySeconds)
        {
            if (_started && !forward) { _complete = false; Render(0, MathF.Max(prev - DelaySeconds, 0f), 0f); }
            return;
        }

        bool first = false;
        if (!_started)
        {
            _started = true;
            first = true;
            Startup();
            Fire(_onStart);
            if (_killed) return;
        }

        float d = Duration;
        float pos = elapsed - DelaySeconds;
        float prevPos = first || _fromStart || prev < DelaySeconds ? -1f : prev - DelaySeconds;
        _fromStart = false;

        if (forward) Forward(prevPos, pos, d);
        else Backward(prevPos, pos, d);
        if (_killed) return;
        Fire(_onUpdate);
    }

    private void Forward(float prevPos, float pos, float d)
    {
        bool endless = LoopCount < 0;
        if (d <= 0f)
        {
            Render(endless ? 0 : LoopCount - 1, -1f, 0f);
            if (endless) return;
            _completedLoops = LoopCount;
            Fire(_onStepComplete);
            Finish();
            return;
        }

        float total = endless ? float.PositiveInfinity : d * LoopCount;
        bool ends = !endless && pos >= total - Eps * MathF.Max(1f, total);
        if (ends) pos = total;
        int lastLoop = endless ? int.MaxValue - 1 : LoopCount - 1;
        int fromLoop = Math.Min(LoopOf(prevPos, d), lastLoop);
        int toLoop = Math.Min(LoopOf(pos, d), lastLoop);
        // A frame that jumps over very many loops only plays the last ones.
        if (toLoop - fromLoop > 1000) fromLoop = toLoop - 1000;

        for (int loop = fromLoop; loop <= toLoop; loop++)
        {
            // Where this loop is entered from: mid-loop, before it (callbacks at 0 fire), or at a yoyo turn
            // (the turning point already fired at the end of the previous loop).
            float a;
            if (loop == fromLoop) a = prevPos < 0f ? -1f : (float)(prevPos - loop * (double)d);
            else a = Loop == LoopType.Yoyo ? 0f : -1f;
            float b = loop == toLoop ? (float)(pos - loop * (double)d) : d;
            if (b > d - Eps * d) b = d;
            if (a > d - Eps * d) a = d;
            if (loop > fromLoop && Loop == LoopType.Restart) OnLoopRestart();
            Render(loop, a, b);
            if (_killed) return;
            if (a < d && b >= d)
            {
                _completedLoops = loop + 1;
                Fire(_onStepComplete);
                if (_killed) return;
            }
        }
        if (ends) Finish();
    }

    private void Backward(float prevPos, float pos, float d)
    {
        _complete = false;
        if (d <= 0f) { RenderStart(); return; }
        int loop = LoopOf(pos, d);
        if (LoopCount >= 0) loop = Math.Min(loop, LoopCount - 1);
        float b = (float)(pos - loop * (double)d);
        float a = LoopOf(prevPos, d) == loop ? (float)(prevPos - loop * (double)d) : d + 1f;
        Render(loop, a, b);
        _completedLoops = loop;
    }

    private void Finish()
    {
        _complete = true;
        Fire(_onComplete);
    }
}
