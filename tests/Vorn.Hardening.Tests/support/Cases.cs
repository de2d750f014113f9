namespace Vorn.Hardening.Tests;

/// <summary>Runs a generated table inside one test and reports every failing case at once.</summary>
public sealed class Cases
{
    private readonly List<string> failures = new();

    /// <summary>How many cases ran.</summary>
    public int Count { get; private set; }

    /// <summary>Runs one case; an exception or a false check is recorded under the case's name.</summary>
    public void Check(string name, Func<string?> check)
    {
        Count++;
        string? problem;
        try
        {
            problem = check();
        }
        catch (Exception e)
        {
            problem = "threw " + e.GetType().Name + ": " + e.Message;
        }
        if (problem == null) return;
        var line = name + ": " + problem;
        failures.Add(line.Length > 400 ? line[..400] + "…" : line);
    }

    /// <summary>Fails the test with the first failures when any case failed.</summary>
    public void AssertAllPassed()
    {
        Assert.True(Count > 0, "the table generated no cases");
        if (failures.Count == 0) return;
        var shown = string.Join("\n", failures.Take(25));
        Assert.Fail($"{failures.Count} of {Count} cases failed:\n{shown}");
    }
}
