/*
 * Interpolates positions, scales, alphas and fill amounts over animation time, and runs delayed
 * calls as tweens that write nothing. Starting methods go through Add, which puts the tween in a
 * waiting list; the next Advance merges that list into the active one, writes the values, runs
 * completions and returns dead tweens to a pool. Conflicts are settled by ownership: the id of the
 * latest tween is stored on the target for each property, and a tween writes only where its own id
 * still stands. A tween that lost ownership keeps running, and its completion is still called.
 */
using System.Numerics;

namespace Klondike.Engine;

/// <summary>
/// Timed interpolations and delayed calls. Completions run after every tween of the frame has
/// advanced, in start order, and never inside the call that started the tween.
/// </summary>
public sealed class TweenRunner
{
    private enum Kind { Delay, Move, Scale, Fade, Fill }

    private sealed class Tween
    {
        /// <summary>
        /// Compared with the owner ids stored on targets. It is renewed on each start, so an id
        /// left on a target by an earlier use of this pooled instance does not match.
        /// </summary>
        public int Id;
        public Kind Kind;
        public GameObject? Target;
        public FadableComponent? Fadable;
        public UiImage? Image;
        /// <summary>
        /// Fades and fills use only X; the other components stay 0.
        /// </summary>
        public Vector3 From, To;
        /// <summary>
        /// One bit per TweenChannels index. It is 0 for delays, fades and fills, which claim no
        /// channel on the object.
        /// </summary>
        public int Channels;
        public float Duration;
        public double Start;
        public Ease Ease;
        public Action? Done;
        /// <summary>
        /// Set while values are written and read in the later completion pass, which is what lets
        /// the whole frame advance before a completion runs.
        /// </summary>
        public bool Finished;
        /// <summary>
        /// Dead tweens may stay listed until the end of an advance, so each loop that acts on
        /// tweens has to skip them.
        /// </summary>
        public bool Dead;
    }

    private readonly List<Tween> active = [];
    /// <summary>
    /// Kept apart from the active list so that a completion can start tweens while that list is
    /// being walked; they first advance in the next call.
    /// </summary>
    private readonly List<Tween> started = [];
    private readonly Stack<Tween> pool = new();
    private readonly GameClock clock;
    private int nextId;
    // While a completion runs, tweens it starts begin where the finished one ended, so chains keep time.
    private double? completionTime;

    internal TweenRunner(GameClock clock) => this.clock = clock;

    /// <summary>Running tweens and delayed calls.</summary>
    public int Count => live;

    /// <summary>
    /// Kept separately because the lists can still hold dead tweens. Whatever marks a live tween
    /// dead must also lower this.
    /// </summary>
    private int live;

    /// <summary>
    /// Channels 0, 1 and 2 give bits 1, 2 and 4, so the mask is 7; the scale mask below is 8 + 16 +
    /// 32 = 56.
    /// </summary>
    private const int AllPosition = 1 << TweenChannels.PositionX | 1 << TweenChannels.PositionY | 1 << TweenChannels.PositionZ;
    private const int AllScale = 1 << TweenChannels.ScaleX | 1 << TweenChannels.ScaleY | 1 << TweenChannels.ScaleZ;

    public void MoveTo(GameObject target, Vector3 to, float duration, Ease ease = Ease.OutQuad, Action? done = null) =>
        Add(Kind.Move, target, target.Position, to, AllPosition, duration, ease, done);

    public void MoveX(GameObject target, float x, float duration, Ease ease = Ease.OutQuad, Action? done = null)
    {
        var p = target.Position;
        // From and To hold the full position, but only X is claimed, so another tween can go on
        // driving Y and Z at the same time.
        Add(Kind.Move, target, p, p with { X = x }, 1 << TweenChannels.PositionX, duration, ease, done);
    }

    public void MoveY(GameObject target, float y, float duration, Ease ease = Ease.OutQuad, Action? done = null)
    {
        var p = target.Position;
        Add(Kind.Move, target, p, p with { Y = y }, 1 << TweenChannels.PositionY, duration, ease, done);
    }

    public void ScaleTo(GameObject target, Vector3 to, float duration, Ease ease = Ease.OutQuad, Action? done = null) =>
        Add(Kind.Scale, target, target.LocalScale, to, AllScale, duration, ease, done);

    public void ScaleX(GameObject target, float x, float duration, Ease ease = Ease.OutQuad, Action? done = null)
    {
        var s = target.LocalScale;
        Add(Kind.Scale, target, s, s with { X = x }, 1 << TweenChannels.ScaleX, duration, ease, done);
    }

    public void Fade(FadableComponent target, float alpha, float duration, Ease ease = Ease.OutQuad, Action? done = null)
    {
        var t = Add(Kind.Fade, target.GameObject, new Vector3(target.Alpha, 0, 0), new Vector3(alpha, 0, 0), 0, duration, ease, done);
        t.Fadable = target;
        // Ownership can be taken only after Add has issued the id. An earlier fade on this
        // component stops writing from here on.
        target.AlphaOwner = t.Id;
    }

    public void Fill(UiImage target, float amount, float duration, Ease ease = Ease.OutQuad, Action? done = null)
    {
        var t = Add(Kind.Fill, target.GameObject, new Vector3(target.FillAmount, 0, 0), new Vector3(amount, 0, 0), 0, duration, ease, done);
        t.Image = target;
        target.FillOwner = t.Id;
    }

    /// <summary>
    /// With no target, the call does not depend on an object staying alive. Zero or negative
    /// seconds make it run in the next Advance.
    /// </summary>
    public void Delay(float seconds, Action action) =>
        Add(Kind.Delay, null, default, default, 0, seconds, Ease.Linear, action);

    /// <summary>Drops every running tween and delayed call; none of their completions runs.</summary>
    public void CancelAll()
    {
        foreach (var t in active)
            t.Dead = true;
        foreach (var t in started)
            t.Dead = true;
        // Tweens already marked dead are skipped later without being counted down again, so the
        // count stays right for tweens started after this.
        live = 0;
        // Outside a frame's advance the dead can go at once, so repeated cancels do not pile them up.
        if (!advancing)
        {
            Recycle(active);
            Recycle(started);
        }
    }

    /// <summary>
    /// True while Advance walks the active list by index. CancelAll then only marks tweens, because
    /// clearing the list would pull it from under the loop.
    /// </summary>
    private bool advancing;

    private void Recycle(List<Tween> list)
    {
        foreach (var t in list)
        {
            // References are dropped so that pooled tweens do not keep objects and closures alive.
            t.Done = null;
            t.Target = null;
            t.Fadable = null;
            t.Image = null;
            pool.Push(t);
        }
        list.Clear();
    }

    /// <summary>
    /// Whether a running tween moves this object. A move whose object was released (picked up by the
    /// pointer) no longer does, though its completion is still to come.
    /// </summary>
    public bool IsMoving(GameObject target) => MovesNow(target) || Runs(started, target, Kind.Move);

    private bool MovesNow(GameObject target)
    {
        // One owned axis is enough: after MoveTo followed by MoveX, the first tween still counts
        // because it owns Y and Z.
        foreach (var t in active)
            if (!t.Dead && t.Kind == Kind.Move && t.Target == target && OwnsPosition(target, t.Id))
                return true;
        return false;
    }

    private static bool OwnsPosition(GameObject o, int id) =>
        o.ChannelOwner[TweenChannels.PositionX] == id || o.ChannelOwner[TweenChannels.PositionY] == id || o.ChannelOwner[TweenChannels.PositionZ] == id;

    /// <summary>Whether a running tween scales this object.</summary>
    public bool IsScaling(GameObject target) => Runs(active, target, Kind.Scale) || Runs(started, target, Kind.Scale);

    private static bool Runs(List<Tween> list, GameObject target, Kind kind)
    {
        foreach (var t in list)
            if (!t.Dead && t.Kind == kind && t.Target == target)
                return true;
        return false;
    }

    /// <summary>
    /// The world was laid out again: the running moves and scalings of the objects chosen carry on
    /// between their ends as placed anew, so each lands where the new layout puts it.
    /// </summary>
    public void Remap(Func<GameObject, bool> chosen, Func<Vector3, Vector3> position, float scale)
    {
        // Both lists are needed, as a tween started since the last advance already holds ends in
        // the old layout. The objects themselves are not written here; the next Advance does that.
        Remap(active, chosen, position, scale);
        Remap(started, chosen, position, scale);
    }

    private static void Remap(List<Tween> list, Func<GameObject, bool> chosen, Func<Vector3, Vector3> position, float scale)
    {
        foreach (var t in list)
        {
            if (t.Dead || t.Target is not { } target || !chosen(target))
                continue;
            if (t.Kind == Kind.Move)
            {
                t.From = position(t.From);
                t.To = position(t.To);
            }
            else if (t.Kind == Kind.Scale)
            {
                t.From *= scale;
                t.To *= scale;
            }
        }
    }

    /// <summary>Running tweens of this object stop writing its position; their completions still run, and its scale keeps tweening.</summary>
    public void Release(GameObject target)
    {
        // Ids count up from 1, so -1 matches no tween. A move started later claims its axes again.
        target.ChannelOwner[TweenChannels.PositionX] = -1;
        target.ChannelOwner[TweenChannels.PositionY] = -1;
        target.ChannelOwner[TweenChannels.PositionZ] = -1;
    }

    private Tween Add(Kind kind, GameObject? target, Vector3 from, Vector3 to, int channels, float duration, Ease ease, Action? done)
    {
        var t = pool.Count > 0 ? pool.Pop() : new Tween();
        t.Id = ++nextId;
        t.Kind = kind;
        t.Target = target;
        t.Fadable = null;
        t.Image = null;
        t.From = from;
        t.To = to;
        t.Channels = channels;
        // A negative duration becomes 0, which finishes on the first advance.
        t.Duration = Math.Max(0, duration);
        t.Start = completionTime ?? clock.AnimationTime;
        t.Ease = ease;
        t.Done = done;
        t.Finished = false;
        t.Dead = false;
        // Channels are claimed at the start, not at the first advance, so an older tween on the
        // same channel no longer writes in the coming frame.
        if (target != null)
            for (int c = 0; c < TweenChannels.Count; c++)
                if ((channels & (1 << c)) != 0)
                    target.ChannelOwner[c] = t.Id;
        started.Add(t);
        live++;
        return t;
    }

    internal void Advance()
    {
        advancing = true;
        try
        {
            AdvanceAll();
        }
        finally
        {
            // Reset even when a completion throws; otherwise later CancelAll calls would only mark
            // tweens and not recycle them.
            advancing = false;
        }
    }

    private void AdvanceAll()
    {
        active.AddRange(started);
        started.Clear();
        double now = clock.AnimationTime;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.Dead)
                continue;
            // A destroyed target ends its tween without running the completion.
            if (t.Target != null && t.Target.IsDestroyed)
            {
                t.Dead = true;
                live--;
                continue;
            }
            // Progress is computed from the start time, not added up per frame, so a long frame
            // lands exactly on 1. The zero-duration case avoids a division by zero.
            float p = t.Duration <= 0 ? 1f : (float)Math.Clamp((now - t.Start) / t.Duration, 0, 1);
            Apply(t, Easing.Apply(t.Ease, p));
            t.Finished = p >= 1f;
        }

        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.Dead || !t.Finished)
                continue;
            // Marked dead and uncounted before the completion runs, so the callback sees this
            // tween as over, and it is not run again if the callback throws.
            t.Dead = true;
            live--;
            var done = t.Done;
            if (done == null)
                continue;
            // A tween started at 0 for 0.25 s and finished in the frame at 0.26 gives its
            // followers a start of 0.25, so the 0.01 s overshoot is not lost. The minimum keeps
            // rounding of the progress from putting that start in the future.
            completionTime = Math.Min(now, t.Start + t.Duration);
            try
            {
                done();
            }
            finally
            {
                completionTime = null;
            }
        }

        // Recycling waits until the completions are over; a tween pooled earlier could be handed
        // out again by Add while still listed here.
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var t = active[i];
            if (!t.Dead)
                continue;
            t.Done = null;
            t.Target = null;
            t.Fadable = null;
            t.Image = null;
            pool.Push(t);
        }
        active.RemoveAll(static t => t.Dead);
    }

    private static void Apply(Tween t, float e)
    {
        Vector3 v = Vector3.Lerp(t.From, t.To, e);
        switch (t.Kind)
        {
            case Kind.Move:
            {
                var o = t.Target!;
                // Starts from the current position so that axes owned by another tween, or
                // released, are written back unchanged.
                var p = o.Position;
                if (o.ChannelOwner[TweenChannels.PositionX] == t.Id) p.X = v.X;
                if (o.ChannelOwner[TweenChannels.PositionY] == t.Id) p.Y = v.Y;
                if (o.ChannelOwner[TweenChannels.PositionZ] == t.Id) p.Z = v.Z;
                o.Position = p;
                break;
            }
            case Kind.Scale:
            {
                var o = t.Target!;
                var s = o.LocalScale;
                if (o.ChannelOwner[TweenChannels.ScaleX] == t.Id) s.X = v.X;
                if (o.ChannelOwner[TweenChannels.ScaleY] == t.Id) s.Y = v.Y;
                if (o.ChannelOwner[TweenChannels.ScaleZ] == t.Id) s.Z = v.Z;
                o.LocalScale = s;
                break;
            }
            case Kind.Fade:
                if (t.Fadable!.AlphaOwner == t.Id)
                    t.Fadable.Alpha = v.X;
                break;
            case Kind.Fill:
                if (t.Image!.FillOwner == t.Id)
                    t.Image.FillAmount = v.X;
                break;
        }
    }
}
