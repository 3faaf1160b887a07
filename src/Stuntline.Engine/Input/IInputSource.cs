namespace Stuntline.Engine;

/// <summary>Fills the world's input state at the start of each frame.</summary>
public interface IInputSource
{
    void Poll(InputState state, GameTime time);
}
