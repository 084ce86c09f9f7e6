namespace Boutique.Platform.Timing;

/// <summary>Refers to one started timed sequence; stale handles are harmless.</summary>
public readonly struct SequenceHandle
{
    internal readonly SequenceRunner.Entry entry;
    internal readonly int version;

    internal SequenceHandle(SequenceRunner.Entry entry) { this.entry = entry; version = entry.version; }

    public bool IsValid => entry != null && entry.version == version && entry.running;
    public bool IsRunning => IsValid;
}
