using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The race's state for one world: the random source of the opponent search and the race (seedable, so a
/// test or the bench can replay a race), the opponent's settings, and the opponent's form in the current
/// race. Found with <see cref="Of"/>; it lives as long as the world, across scene loads.
/// </summary>
public sealed class RaceSession : IWorldSystem
{
    private RaceSettings? _settings;

    private RaceSession(World world)
    {
        World = world;
        Random = new Random();
    }

    public World World { get; }

    /// <summary>Draws the search time, the opponent, its car and its form.</summary>
    public Random Random { get; private set; }

    /// <summary>The opponent's settings (read once from the content folder).</summary>
    public RaceSettings Settings
    {
        get
        {
            if (_settings == null)
            {
                try
                {
                    _settings = RaceSettings.Load(World);
                }
                catch (DataAssetException e)
                {
                    Log.Error("race settings not loaded, the defaults apply: " + e.Message);
                    _settings = RaceSettings.Default;
                }
            }

            return _settings;
        }
        set => _settings = value;
    }

    /// <summary>The opponent's pace in the current race (its skill with this race's form), set when it starts driving.</summary>
    public float OpponentPace { get; set; } = 1f;

    /// <summary>The session of <paramref name="world"/>, created on first use.</summary>
    public static RaceSession Of(World world)
    {
        var s = world.GetSystem<RaceSession>();
        if (s == null)
        {
            s = new RaceSession(world);
            world.AddSystem(s);
        }

        return s;
    }

    /// <summary>Starts the random source again from <paramref name="seed"/>.</summary>
    public void Seed(int seed) => Random = new Random(seed);

    /// <summary>This race's pace of the opponent: its skill, varied by up to the pace spread either way.</summary>
    public float DrawPace()
    {
        var s = Settings;
        float form = 1f + s.PaceSpread * (float)(Random.NextDouble() * 2.0 - 1.0);
        OpponentPace = Math.Clamp(s.OpponentSkill * form, 0.2f, RaceSettings.MaxSkill);
        return OpponentPace;
    }

    void IWorldSystem.FixedStep(float dt)
    {
    }

    void IWorldSystem.EndFrame()
    {
    }

    void IWorldSystem.OnObjectDestroyed(GameObject obj)
    {
    }
}
