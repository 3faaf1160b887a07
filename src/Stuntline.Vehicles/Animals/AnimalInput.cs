namespace Stuntline.Vehicles.Animals;

/// <summary>
/// One set of animal inputs: <see cref="Forward"/> -1 (back) .. 1 (full speed), <see cref="Turn"/> -1 (left)
/// .. 1 (right), sprint held, jump held (a jump starts when it goes down while standing or swimming).
/// </summary>
public record struct AnimalInput(float Forward, float Turn, bool Sprint, bool Jump)
{
    public static readonly AnimalInput None = default;

    public AnimalInput Clamped() => new(Math.Clamp(Forward, -1f, 1f), Math.Clamp(Turn, -1f, 1f), Sprint, Jump);
}

/// <summary>What drives an animal: the player's controls or a computer-driven walker.</summary>
public interface IAnimalInputSource
{
    /// <summary>The inputs for this physics step of <paramref name="animal"/>.</summary>
    AnimalInput Read(AnimalController animal);
}
