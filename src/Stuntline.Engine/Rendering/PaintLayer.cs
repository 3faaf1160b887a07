namespace Stuntline.Engine;

/// <summary>
/// An off-screen picture made by a painter (<see cref="IPainter2D.CreateLayer"/>): drawn into once, shown many times.
/// Give it back with <see cref="Release"/>; the painter frees it on its own thread.
/// </summary>
public abstract class PaintLayer
{
    protected PaintLayer(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public bool Released { get; private set; }

    public void Release()
    {
        if (!Released)
        {
            Released = true;
            OnRelease();
        }
    }

    protected abstract void OnRelease();
}
