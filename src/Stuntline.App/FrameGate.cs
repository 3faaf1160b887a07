using System.Globalization;

namespace Stuntline.App;

/// <summary>
/// Lets the window run only as many frames as a file allows (--step-file): before each frame it reports the
/// frames run so far in PATH.done and waits until the number in PATH is larger. A developer drives the game
/// by hand a slice at a time this way, every slice exactly as long as asked, whatever the machine's load.
/// </summary>
internal sealed class FrameGate(string path, Func<bool> quitting)
{
    private readonly string _done = path + ".done";
    private long _run;
    private long _reported = -1;

    public void Wait()
    {
        if (_reported != _run)
        {
            Report();
        }

        while (!quitting() && Allowed() <= _run)
        {
            Thread.Sleep(2);
        }

        _run++;
    }

    private long Allowed()
    {
        try
        {
            return long.TryParse(File.ReadAllText(path).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n : 0;
        }
        catch (IOException)
        {
            return 0;
        }
        catch (UnauthorizedAccessException)
        {
            return 0;
        }
    }

    private void Report()
    {
        string temp = _done + ".tmp";
        File.WriteAllText(temp, _run.ToString(CultureInfo.InvariantCulture));
        File.Move(temp, _done, overwrite: true);
        _reported = _run;
    }
}
