/*
 * Keeps the list of tweens and steps it from World's events. Tween's constructor calls Add, and
 * the first call hooks up the handlers. Tweens with a parent are skipped and later swept out,
 * because their Sequence drives them.
 */
namespace Engine;

/// <summary>Advances the top-level tweens at frame step 5 and lets them die with their targets and scenes.</summary>
internal static class TweenRunner
{
    /// <summary>
    /// Can hold killed or adopted tweens until the next sweep, so readers filter out both.
    /// </summary>
    static readonly List<Tween> Active = new();
    static bool _installed;

    public static int Count => Active.Count(t => !t.killed && t.parent == null);

    public static IEnumerable<Tween> Live => Active.Where(t => !t.killed && t.parent == null);

    public static void Add(Tween tween)
    {
        EnsureInstalled();
        Active.Add(tween);
    }

    static void EnsureInstalled()
    {
        // Clear leaves this flag set, because a second subscription would advance tweens twice a
        // frame.
        if (_installed) return;
        _installed = true;
        World.TweenPhase += Step;
        World.SceneUnloaded += OnSceneUnloaded;
        World.Resetting += Clear;
    }

    static void Step()
    {
        int frame = Time.frameCount;
        float scaled = Time.deltaTime, unscaled = Time.unscaledDeltaTime;
        // Tweens made during this pass wait for the next frame, as do all tweens made this frame.
        int count = Active.Count;
        // Indexed because callbacks may add tweens, which would break a foreach.
        for (int i = 0; i < count; i++)
        {
            var t = Active[i];
            if (t.killed || t.parent != null || t.createdFrame == frame) continue;
            try
            {
                t.Advance(t.unscaled ? unscaled : scaled);
            }
            catch (Exception ex)
            {
                Log.Error($"Exception advancing {t}: {ex}");
                // Killed so that it can't throw again every frame.
                t.Kill();
            }
        }
        Active.RemoveAll(static t => t.killed || t.parent != null);
    }

    static void OnSceneUnloaded()
    {
        foreach (var t in Active.ToArray())
        {
            if (!t.killed && t.parent == null && t.BelongsToNothingAlive()) t.Kill();
        }
        Active.RemoveAll(static t => t.killed);
    }

    /// <summary>Kills the top-level tweens of a target; returns how many.</summary>
    public static int KillTarget(object target, bool complete)
    {
        int n = 0;
        // Iterates over a copy, since kill and complete callbacks may change the list; the killed
        // check skips tweens that an earlier callback ended.
        foreach (var t in Active.ToArray())
        {
            if (t.killed || t.parent != null || !Equals(t.target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public static void KillAll(bool complete)
    {
        foreach (var t in Active.ToArray())
        {
            if (!t.killed && t.parent == null) t.Kill(complete);
        }
        Active.RemoveAll(static t => t.killed);
    }

    static void Clear()
    {
        // Drops tweens without Kill, so no onKill callbacks run.
        Active.Clear();
        // New tweens read this as their starting ease.
        Tweens.DefaultEase = Ease.OutQuad;
    }
}
