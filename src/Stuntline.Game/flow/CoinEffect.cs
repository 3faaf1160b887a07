using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The coin burst of a reward: coins spring out of the middle of the screen, hang for a moment and fly to
/// the coin counter in the top-right corner, then the effect removes itself. Runs on real time.
/// </summary>
public sealed class CoinEffect : Component
{
    public const float Duration = 1.5f;
    public const int CoinCount = 14;

    /// <summary>Where the coins fly to: the coin counter, this far from the top-right corner (layout units).</summary>
    public static readonly Vector2 CounterOffset = new(200f, 88f);

    public UIImage[] coins = Array.Empty<UIImage>();
    public Vector2[] burst = Array.Empty<Vector2>();

    private float _elapsed;

    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        for (int i = 0; i < coins.Length; i++)
        {
            Place(i, _elapsed);
        }

        if (_elapsed >= Duration)
        {
            World.Destroy(GameObject);
        }
    }

    private void Place(int i, float time)
    {
        var rect = coins[i].Rect;
        var canvas = GetComponent<Canvas>();
        var size = canvas?.Size ?? new Vector2(1920f, 1080f);
        var center = size / 2f;
        var target = new Vector2(size.X - CounterOffset.X, CounterOffset.Y);

        // Staggered: each coin leaves a little after the one before.
        float delay = i * 0.03f;
        float t = Math.Clamp((time - delay) / (Duration - 0.45f), 0f, 1f);
        Vector2 pos;
        if (t < 0.35f)
        {
            float u = t / 0.35f;
            float ease = 1f - (1f - u) * (1f - u);
            pos = center + burst[i] * ease;
        }
        else
        {
            float u = (t - 0.35f) / 0.65f;
            float ease = u * u;
            pos = Vector2.Lerp(center + burst[i], target, ease);
        }

        rect.AnchorMin = UIAnchor.TopLeft;
        rect.AnchorMax = UIAnchor.TopLeft;
        rect.AnchoredPosition = pos;
        float scale = t >= 1f ? 0f : 1f - 0.4f * MathF.Max(0f, t - 0.35f);
        rect.Scale = new Vector2(scale, scale);
    }

    public static GameObject Build(World world)
    {
        var root = PanelKit.Root(world, "Ui_CoinEffect", UILayers.Effects);
        var effect = root.GameObject.AddComponent<CoinEffect>();
        var random = new Random(world.Time.FrameCount.GetHashCode());
        var coins = new UIImage[CoinCount];
        var burst = new Vector2[CoinCount];
        for (int i = 0; i < CoinCount; i++)
        {
            float angle = MathF.Tau * i / CoinCount + (float)random.NextDouble() * 0.3f;
            float reach = 160f + (float)random.NextDouble() * 160f;
            burst[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            var coin = UIFactory.CreateIcon(root, "Coin", UIIcon.Coin, UITheme.Coin, 96f);
            coin.Rect.Place(UIAnchor.TopLeft, UIAnchor.Center, new Vector2(960f, 540f), new Vector2(96f, 96f));
            coins[i] = coin;
        }

        effect.coins = coins;
        effect.burst = burst;
        return root.GameObject;
    }
}
