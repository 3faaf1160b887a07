using System.Globalization;
using Stuntline.Engine;
using Stuntline.Vehicles.Animals;

namespace Stuntline.Game;

/// <summary>
/// The animal's own level component: it reacts to the stage's trigger volumes (the end of the stage,
/// falls and deadly patches, checkpoints, coins) and, three seconds after the end of its stage, hands over
/// to the next animal of the chain or, after the last one, completes the level.
/// </summary>
public sealed class AnimalTriggerHandler : Component, ITriggerListener
{
    /// <summary>Seconds during which the volume handled last is not handled again.</summary>
    public const float DebounceSeconds = 1f;

    /// <summary>Seconds from the end-of-stage volume to <see cref="LevelComplete"/>.</summary>
    public const float StageEndDelay = 3f;

    /// <summary>The last animal of the chain.</summary>
    public const int LastAnimal = 8;

    /// <summary>A trigger was handled less than a second ago.</summary>
    public bool triggered;

    /// <summary>The last trigger handled.</summary>
    public Collider? lastCollider;

    /// <summary>Checkpoints this animal passed.</summary>
    public int CheckPoint;

    /// <summary>The stage's end volume was reached and the hand-over is pending.</summary>
    public bool StageEnded { get; private set; }

    private GameplayController? Controller => GameplayController.Current;

    void ITriggerListener.OnTriggerEnter(Collider other) => HandleTrigger(other);

    /// <summary>One trigger entry (also called by tests).</summary>
    public void HandleTrigger(Collider other)
    {
        if (triggered && other == lastCollider)
        {
            return;
        }

        lastCollider = other;
        var go = other.GameObject;
        var hud = GameplayController.Hud;
        if (go.CompareTag(AnimalStageBuilder.FinishTag))
        {
            if (!StageEnded)
            {
                StageEnded = true;
                // The run is over for this animal: it slows to a stand, whatever the controls say.
                var animal = GetComponent<AnimalController>();
                if (animal != null)
                {
                    animal.InputSource = null;
                }

                hud?.SetHudShown(false);
                hud?.StopTimer();
                RunClock.FinishStage(World);
                Invoke(LevelComplete, StageEndDelay);
            }
        }
        else if (go.CompareTag(TriggerTags.LevelFail) && !StageEnded)
        {
            hud?.SetHudShown(true);
            if (Toolbox.db.prefs.lastSelectedGameMode == 4)
            {
                Controller?.levelFailHandlingMuilt();
            }
            else
            {
                Controller?.LevelFailHandling();
                Log.Info("AM>>hitfail");
            }
        }
        else if (go.CompareTag(TriggerTags.Checkpoint))
        {
            CheckPoint++;
            Toolbox.db.prefs.CheckPoint = CheckPoint;
            var c = Controller;
            if (c != null)
            {
                c.checkpoint = other.Transform;
            }

            var box = go.GetComponent<BoxCollider>();
            if (box != null)
            {
                box.Enabled = false;
            }

            hud?.ShowCheckpoint(CheckPoint);
            RunClock.Of(World)?.CheckpointPassed();
            PlaySound(Toolbox.soundManager?.CheckPoint);
        }
        else if (go.CompareTag(TriggerTags.Coins))
        {
            var coin = go.GetComponent<Coin>();
            if (!go.IsPendingDestroy && coin is not { Collected: true })
            {
                // One burst at a time: a row of coins would otherwise bury the screen in bursts.
                if (World.FindObjectOfType<CoinEffect>() == null)
                {
                    Toolbox.gameManager?.Instantiate_CoinEffect();
                }

                PlaySound(Toolbox.soundManager?.singleCoinsSound);
                hud?.UpdateCoins();
                World.Destroy(go);
            }
        }

        triggered = true;
        CancelInvoke(nameof(ClearTriggered));
        Invoke(ClearTriggered, DebounceSeconds);
    }

    private void ClearTriggered() => triggered = false;

    /// <summary>Bound in the scene: shows the HUD's loading cover and makes the HUD opaque.</summary>
    public void showadWithLoading()
    {
        var hud = GameplayController.Hud;
        hud?.FakeLoading?.SetActive(true);
        hud?.SetHudShown(true);
    }

    /// <summary>The end of this animal's stage: the next animal, or the level complete after the last.</summary>
    public void LevelComplete()
    {
        var hud = GameplayController.Hud;
        hud?.FakeLoading?.SetActive(false);
        hud?.SetHudShown(false);
        World.Preferences.SetInt("PlayerHasWatchedAds", 1);
        var record = Toolbox.db.prefs;
        var c = Controller;
        if (record.AnimalHero >= LastAnimal)
        {
            c?.LevelCompleteHandling();
        }
        else
        {
            bool redrawn = record.AnimslModeLevel >= LastAnimal;
            record.AnimslModeLevel = redrawn ? Random.Shared.Next(0, 4) : record.AnimslModeLevel + 1;
            record.AnimalHero++;
            World.Preferences.SetInt("AnimalHero", record.AnimalHero);
            World.Preferences.SetInt("AnimalModeLevel", record.AnimslModeLevel);
            string which = redrawn ? "2" : "1";
            Log.Info("Condition" + which + "hero" + record.AnimalHero.ToString(CultureInfo.InvariantCulture));
            Log.Info("Condition" + which + "level" + record.AnimslModeLevel.ToString(CultureInfo.InvariantCulture));
            c?.DeactiveLevels();
            c?.ActiveLevel();
            c?.ActiveCam();
            GetComponent<AnimalController>()?.SetControl(false);
            GameObject.SetActive(false);
            hud?.SetActiveAnimalController(false);
        }

        CancelInvoke();
        StageEnded = false;
        triggered = false;
    }

    private static void PlaySound(AudioClip? clip)
    {
        if (clip != null)
        {
            Toolbox.soundManager?.PlaySound(clip);
        }
    }
}
