using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The course templates of one mode family: slot i is the course template of level slot i. Made
/// from a list file content/levels/&lt;name&gt;.json that names a course of content/courses/ per slot
/// (see <see cref="CourseLibrary.LoadHolder"/>); a slot whose course is missing or broken is empty.
/// </summary>
public sealed class levelmangerHolder
{
    public levelmangerHolder(string name, IEnumerable<Template?> slots)
    {
        Name = name;
        NumvberOfLevels = slots.ToList();
    }

    /// <summary>The list's name ("Mode1" .. "Mode4").</summary>
    public string Name { get; }

    /// <summary>Slot i = the course template of level slot i (null = empty slot).</summary>
    public List<Template?> NumvberOfLevels { get; }
}
