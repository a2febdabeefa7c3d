using System.Collections;
using Engine;

/// <summary>
/// A look at the end screen of each battle level without fighting it out: the level as it is, and once
/// the countdown is over the counter hears the losses of a fixed ending. Build indices 100 to 104 show
/// levels 0 to 4: a win, the player lost first, second and third, and a win again.
/// </summary>
public static class EndScreenPreviewScene
{
    public const int FIRST_BUILD_INDEX = 100;
    const float AFTER_COUNTDOWN = 8f;

    /// <summary>Tanks by index in the counter's list (0 is the player's), in the order they are lost.</summary>
    static readonly int[][] Endings =
    {
        new[] { 1, 2, 3 },
        new[] { 0 },
        new[] { 2, 0 },
        new[] { 3, 1, 0 },
        new[] { 3, 2, 1 },
    };

    public static void Register()
    {
        for (int level = 0; level < BattleLevelScene.LEVEL_COUNT; level++)
        {
            int shown = level;
            SceneManager.Register(FIRST_BUILD_INDEX + level, new DelegateScene($"End Screen Preview {level + 1}", () => Build(shown)));
        }
    }

    static void Build(int level)
    {
        SceneManager.Get(BattleLevelScene.BuildIndexOf(level))!.Build();
        var counter = BattleLevelScene.Current!.Round.Counter;
        new GameObject("End Screen Preview").AddComponent<EndingPlayer>(p => p.Set("_counter", counter).Set("_losses", Endings[level]));
    }

    /// <summary>Reports the fixed losses to the counter, one a frame, after the countdown.</summary>
    sealed class EndingPlayer : Component
    {
        TankCounter _counter = null!;
        int[] _losses = Array.Empty<int>();

        protected override void Start() => StartRoutine(Play());

        IEnumerator Play()
        {
            yield return new WaitForSeconds(AFTER_COUNTDOWN);
            foreach (int index in _losses)
            {
                _counter.OnFullyDestroyedTank(_counter.Tankhandlers[index]);
                yield return null;
            }
        }
    }
}
