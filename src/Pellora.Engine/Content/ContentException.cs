namespace Pellora.Engine.Content;

/// <summary>
/// Content that cannot be loaded. <see cref="Exception.Message"/> is the first error, one line naming
/// the file, the object path and the field; <see cref="Errors"/> holds every error found.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<string> errors)
        : base(errors.Count > 0 ? errors[0] : "content error")
    {
        Errors = errors;
    }

    public ContentException(string error)
        : this(new[] { error })
    {
    }

    /// <summary>Every error, one line each, in the order found.</summary>
    public IReadOnlyList<string> Errors { get; }
}
