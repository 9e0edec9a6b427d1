namespace Yumbook.Engine.Content;

/// <summary>Raised when authored content (templates, art, sounds) is faulty; lists every fault found.</summary>
public sealed class ContentException : Exception
{
    public IReadOnlyList<string> Faults { get; }

    public ContentException(IReadOnlyList<string> faults)
        : base(faults.Count == 1 ? faults[0] : $"{faults.Count} faults in the content:\n  " + string.Join("\n  ", faults))
    {
        Faults = faults;
    }

    public ContentException(string fault) : this(new[] { fault }) { }
}
