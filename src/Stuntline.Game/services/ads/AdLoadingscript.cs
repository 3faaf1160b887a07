using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The fake ad-loading overlay of the game scene: a bar fills for five seconds, and the level completes
/// eight seconds after the overlay appeared, through the player vehicle's trigger component.
/// </summary>
public sealed class AdLoadingscript : Component
{
    /// <summary>Seconds of game time the bar counts up to.</summary>
    public const float FillSeconds = 5f;

    /// <summary>Seconds after the overlay appears at which the completion is scheduled.</summary>
    public const float ScheduleDelay = 6f;

    /// <summary>Seconds from scheduling to completing the level.</summary>
    public const float CompleteDelay = 2f;

    /// <summary>Seconds the fill covers (configured).</summary>
    public float totaltime = FillSeconds;

    public float TimeValue;

    public bool TimeOut;

    public UIImage? FillSimpleLoading;

    public GameObject? SimpleLoading;

    public GameObject? AdsWaitingLoading;

    /// <summary>Completes the level instead of the player vehicle's trigger component (for levels that need another way).</summary>
    public Action? LevelComplete;

    /// <summary>The player's vehicle; when unset, the gameplay controller's spawned vehicle.</summary>
    public GameObject? playerVehicle;

    protected override void OnEnable()
    {
        SimpleLoading?.SetActive(true);
        AdsWaitingLoading?.SetActive(false);
        TimeValue = 0f;
        TimeOut = false;
        ShowFill();

        // Shown again before it finished: one completion, counted from this showing.
        CancelInvoke(nameof(ScheduleCompletion));
        CancelInvoke(nameof(CompleteLevel));
        Invoke(ScheduleCompletion, ScheduleDelay);
    }

    protected override void Update()
    {
        if (TimeValue < FillSeconds)
        {
            TimeValue += Time.DeltaTime;
            ShowFill();
        }
        else
        {
            TimeOut = true;
        }
    }

    public void ScheduleCompletion() => Invoke(CompleteLevel, CompleteDelay);

    public void CompleteLevel()
    {
        if (LevelComplete != null)
        {
            LevelComplete();
            return;
        }

        var controller = Toolbox.gameplayController;
        var vehicle = playerVehicle ?? (controller == null || controller.IsDestroyed ? null : controller.spawnedVehicle);
        var triggers = vehicle == null || vehicle.IsDestroyed ? null : vehicle.GetComponent<VehicleTriggerHandler>();
        if (triggers == null)
        {
            Log.Warning("ad loading overlay: no player vehicle to complete the level with");
            return;
        }

        triggers.LevelComplete();
    }

    private void ShowFill()
    {
        if (FillSimpleLoading != null)
        {
            FillSimpleLoading.FillAmount = totaltime > 0f ? TimeValue / totaltime : 1f;
        }
    }
}
