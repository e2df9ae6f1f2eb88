namespace Hueburst.Engine.Audio;

/// <summary>One clip started by the silent backend: what, on which source, muted or not, and when (world seconds).</summary>
public readonly record struct PlayRecord(string ClipName, string SourceName, bool Muted, double Time);
