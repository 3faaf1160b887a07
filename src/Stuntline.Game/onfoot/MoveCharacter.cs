using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>A character of a cut-scene walking to a car: its timeline starts the walk and stops it at the car.</summary>
public sealed class MoveCharacter : Component
{
    public Animator? animator;

    protected override void Awake() => animator ??= GetComponentInChildren<Animator>(true);

    public void MoveCharacterToCar()
    {
        animator?.SetBool("win", false);
        animator?.SetFloat("Speed", 0.2f);
    }

    public void ReachPostion() => animator?.SetFloat("Speed", 0f);
}
