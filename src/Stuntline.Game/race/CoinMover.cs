using System.Collections;
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// One coin icon of the opponent search: when its holder is shown it waits half a second, then flies its
/// image toward the pot at <see cref="speed"/> units per second, one step every 0.01 s, until it is within a
/// unit; then it hides itself and its holder. Hidden after arriving, it puts the image back where it started
/// and tells the search that a coin reached the pot (a coin hidden on its way counts nothing).
/// </summary>
public sealed class CoinMover : Component
{
    public SearchHandler? search;

    /// <summary>The flying image (a child of the holder).</summary>
    public UIRect? movingImage;

    /// <summary>Where it flies (in the same frame as the image's position).</summary>
    public Vector2 target;

    public float speed = 1000f;

    private Vector2 _start;
    private bool _arrived;

    /// <summary>The image reached the pot in this flight.</summary>
    public bool Arrived => _arrived;

    protected override void Awake()
    {
        if (movingImage != null)
        {
            _start = movingImage.AnchoredPosition;
        }
    }

    protected override void OnEnable()
    {
        _arrived = false;
        movingImage?.GameObject.SetActive(false);
        StartCoroutine(CR_Fly());
    }

    protected override void OnDisable()
    {
        if (movingImage != null)
        {
            movingImage.AnchoredPosition = _start;
        }

        if (_arrived)
        {
            _arrived = false;
            search?.addCoin();
        }
    }

    private IEnumerator CR_Fly()
    {
        yield return new WaitForSeconds(0.5f);
        if (movingImage == null)
        {
            yield break;
        }

        movingImage.GameObject.SetActive(true);
        while (Vector2.Distance(movingImage.AnchoredPosition, target) > 1f)
        {
            var pos = movingImage.AnchoredPosition;
            var to = target - pos;
            float step = speed * Time.DeltaTime;
            movingImage.AnchoredPosition = to.Length() <= step ? target : pos + Vector2.Normalize(to) * step;
            yield return new WaitForSeconds(0.01f);
        }

        _arrived = true;
        movingImage.GameObject.SetActive(false);
        GameObject.SetActive(false);
    }
}
