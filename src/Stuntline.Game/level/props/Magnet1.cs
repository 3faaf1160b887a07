using System.Collections;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The coin detector pickup: driving through it shows the course's "Coin Detector" object for 6 seconds and
/// removes the pickup's visible part.
/// </summary>
public sealed class Magnet1 : Component, ITriggerListener
{
    public const string CoinDetectorTag = "Coin Detector";

    /// <summary>How long the detector stays on, seconds.</summary>
    public const float ShowSeconds = 6f;

    public GameObject? coinDetectorObj;

    private bool _taken;

    protected override void Start()
    {
        coinDetectorObj = World.FindWithTag(CoinDetectorTag);
        coinDetectorObj?.SetActive(false);
    }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        // The pickup's look goes with the first pass; a second pass has nothing left to take.
        if (_taken || !PropTargets.IsPlayer(other))
        {
            return;
        }

        _taken = true;
        StartCoroutine(CR_ShowDetector());
        if (Transform.ChildCount > 0)
        {
            World.Destroy(Transform.GetChild(0).GameObject);
        }
    }

    private IEnumerator CR_ShowDetector()
    {
        coinDetectorObj?.SetActive(true);
        yield return new WaitForSeconds(ShowSeconds);
        if (coinDetectorObj is { IsDestroyed: false })
        {
            coinDetectorObj.SetActive(false);
        }
    }
}
