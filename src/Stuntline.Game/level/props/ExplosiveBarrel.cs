using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// A barrel that blows up once when the player's car touches it: the barrel disappears, the explosion object
/// (flash and debris) appears and the barrel's audio source plays the explosion.
/// </summary>
public sealed class ExplosiveBarrel : Component, ITriggerListener
{
    /// <summary>The intact barrel.</summary>
    public GameObject? Barrel;

    /// <summary>The explosion, hidden until the barrel goes off.</summary>
    public GameObject? Explosion;

    public AudioSource? source;

    /// <summary>Radius of the blast (drawn by the editor tools only).</summary>
    public float range = 5f;

    /// <summary>The barrel has gone off.</summary>
    public bool Exploded { get; private set; }

    protected override void Start()
    {
        Barrel?.SetActive(true);
        Explosion?.SetActive(false);
        source ??= GetComponent<AudioSource>();
    }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (!Enabled || Exploded || !PropTargets.IsPlayer(other))
        {
            return;
        }

        Exploded = true;
        Barrel?.SetActive(false);
        Explosion?.SetActive(true);
        if (source != null)
        {
            source.Clip ??= Toolbox.Current.soundManager?.Extra.GetValueOrDefault("explosion");
            if (source.Clip != null)
            {
                source.Play();
            }
        }

        Enabled = false;
    }
}
