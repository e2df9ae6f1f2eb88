namespace Hueburst.Engine.Diagnostics;

/// <summary>One recorded log entry. For exceptions, <see cref="Text"/> is <see cref="LogText.Summary"/>.</summary>
public sealed record LogEntry(LogKind Kind, string Text, Exception? Exception = null);
