using System.Text.RegularExpressions;

namespace Hueburst.Hostile.Tests.Support;

/// <summary>
/// How a child run ended, and the checks every hostile case shares: it ended by itself within its
/// time limit, with one of the program's own statuses (not a signal or an abort), printed no stack
/// trace, and changed nothing in the sandbox outside the folders it may write.
/// </summary>
internal sealed partial record ChildOutcome(int ExitCode, string Output, string Error, bool TimedOut, IReadOnlyList<string> WrittenOutside)
{
    /// <summary>The statuses the program itself returns: done, failed, no display.</summary>
    public static readonly IReadOnlySet<int> OWN_STATUSES = new HashSet<int> { 0, 1, 2 };

    public IReadOnlyList<string> ErrorLines => Lines(Error);

    public IReadOnlyList<string> OutputLines => Lines(Output);

    /// <summary>Lines of a .NET stack trace or an unhandled-exception report.</summary>
    [GeneratedRegex(@"^\s+at [^\s(]+\(.*\)|Unhandled exception|--- End of (inner exception|stack trace)", RegexOptions.Multiline)]
    private static partial Regex StackTrace();

    /// <summary>Every problem with the run, empty when it survived.</summary>
    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        if (TimedOut) problems.Add("it hung and was killed at its time limit");
        else if (!OWN_STATUSES.Contains(ExitCode)) problems.Add($"it crashed with status {ExitCode}");
        if (StackTrace().IsMatch(Output)) problems.Add("a stack trace on standard output");
        if (StackTrace().IsMatch(Error)) problems.Add("a stack trace on standard error");
        problems.AddRange(WrittenOutside.Select(w => "outside the data folder: " + w));
        return problems;
    }

    /// <summary>No crash, no hang, no stack trace, nothing written outside the data folder.</summary>
    public void AssertSurvived()
    {
        var problems = Problems();
        Assert.True(problems.Count == 0, $"{string.Join("; ", problems)}\n{Describe()}");
    }

    /// <summary>Survived, and said exactly one line on standard error, which contains <paramref name="text"/>.</summary>
    public void AssertOneErrorLine(string text)
    {
        AssertSurvived();
        Assert.True(ErrorLines.Count == 1 && ErrorLines[0].Contains(text, StringComparison.Ordinal),
            $"expected one line on stderr containing '{text}'\n{Describe()}");
    }

    public string Describe() => $"status {ExitCode}{(TimedOut ? " (killed)" : "")}\n--- stdout:\n{Output}\n--- stderr:\n{Error}";

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
