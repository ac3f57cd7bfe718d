using Tessary.Platform.Scene;

namespace Tessary.Golf;

/// <summary>Says which part of the course (fairway, rough, bunker, penalty, green, hole) its object's colliders are.</summary>
public sealed class CoursePartProvider : Component
{
    private CoursePart _coursePart;

    public CoursePart CoursePart
    {
        get => _coursePart;
        set => _coursePart = value;
    }
}
