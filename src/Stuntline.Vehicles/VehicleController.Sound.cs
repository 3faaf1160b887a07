/*
 * Drives two looping sounds from the vehicle's state. SetupSound creates the sources, and
 * UpdateSound, run from Update, then shapes pitch and volume and starts or stops the loops. The
 * EngineRunning and EngineSoundOn setters call ApplySound directly, so the engine loop reacts
 * without waiting for the next frame.
 */
using Stuntline.Engine;

namespace Stuntline.Vehicles;

public sealed partial class VehicleController
{
    private AudioSource? _engineAudio;
    private AudioSource? _nitroAudio;
    /// <summary>
    /// The last state asked of the nitro loop, so Play and Stop are called only when it changes,
    /// not every frame.
    /// </summary>
    private bool _nitroSounding;

    /// <summary>The looping engine sound (pitch follows the engine speed); null without sound.</summary>
    public AudioSource? EngineAudio => _engineAudio;

    /// <summary>True while the engine sound is meant to be heard (running, sound on).</summary>
    public bool EngineAudible => _engineRunning && _engineSoundOn;

    /// <summary>Gives the vehicle its engine and nitro sounds (the factory does it for every vehicle it builds).</summary>
    public void SetupSound(AudioClip? engineLoop, AudioClip? nitro)
    {
        if (engineLoop != null)
        {
            // A repeated call reuses the source and swaps its clip; a null clip leaves that sound
            // as it was.
            _engineAudio ??= GameObject.AddComponent<AudioSource>();
            _engineAudio.Clip = engineLoop;
            _engineAudio.Loop = true;
            _engineAudio.Volume = 0.5f;
        }

        if (nitro != null)
        {
            _nitroAudio ??= GameObject.AddComponent<AudioSource>();
            _nitroAudio.Clip = nitro;
            _nitroAudio.Loop = true;
            _nitroAudio.Volume = 0.6f;
        }

        ApplySound();
    }

    private void ApplySound()
    {
        // The engine setters can get here before SetupSound has made a source.
        if (_engineAudio == null || _engineAudio.IsDestroyed || GameObject == null)
        {
            return;
        }

        bool audible = EngineAudible && IsActiveAndEnabled;
        _engineAudio.Mute = !audible;
        if (audible && !_engineAudio.IsPlaying)
        {
            _engineAudio.Play();
        }
        else if (!audible && _engineAudio.IsPlaying)
        {
            _engineAudio.Stop();
        }
    }

    private void UpdateSound()
    {
        if (_engineAudio != null && !_engineAudio.IsDestroyed)
        {
            if (EngineAudible != _engineAudio.IsPlaying)
            {
                ApplySound();
            }

            // Pitch runs from 0.55 at zero rpm to 2.0 at MaxRpm (half gives 1.275); the check
            // avoids dividing by zero.
            float share = Tuning.MaxRpm > 0f ? EngineRpm / Tuning.MaxRpm : 0f;
            _engineAudio.Pitch = 0.55f + share * 1.45f;
            // Replaces the volume from SetupSound: 0.35 off the throttle, 0.8 at full.
            _engineAudio.Volume = 0.35f + 0.45f * _applied.Throttle;
        }

        if (_nitroAudio != null && !_nitroAudio.IsDestroyed)
        {
            bool want = _boosting && EngineAudible;
            if (want != _nitroSounding)
            {
                _nitroSounding = want;
                if (want)
                {
                    _nitroAudio.Play();
                }
                else
                {
                    _nitroAudio.Stop();
                }
            }
        }
    }
}
