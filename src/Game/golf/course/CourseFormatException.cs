namespace Tessary.Golf;

/// <summary>A course file that cannot be loaded; the message names the file and the field.</summary>
public sealed class CourseFormatException : Exception
{
    public CourseFormatException(string file, string field, string problem)
        : base($"{file}: {field}: {problem}")
    {
        File = file;
        Field = field;
    }

    public CourseFormatException()
    {
        File = "";
        Field = "";
    }

    public CourseFormatException(string message)
        : base(message)
    {
        File = "";
        Field = "";
    }

    public CourseFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
        File = "";
        Field = "";
    }

    public string File { get; }

    public string Field { get; }
}
