using LaneRush.Engine;

namespace LaneRush.Content;

/// <summary>What a level is called, on the level's object, for the screens that name it.</summary>
public sealed class CourseInfo : Behaviour
{
    public string course_name = "";
}
