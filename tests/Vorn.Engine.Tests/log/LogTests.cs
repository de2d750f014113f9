/*
 * Checks that a log passes its header, with the line break escaped to a literal \n, to a sink
 * added later, while that sink gets none of the other earlier messages.
 */
namespace Vorn.Engine.Tests;

public sealed class LogTests
{
    [Fact]
    public void The_header_opens_every_sink_whether_added_before_or_after_it()
    {
        var log = new Log();
        var early = new MemoryLogSink();
        log.AddSink(early);
        log.Info("before");
        log.Header("Vorn 9.9\nbuild");
        log.Error("problem");
        var late = new MemoryLogSink();
        log.AddSink(late);
        log.Info("after");

        Assert.Equal(["before", "Vorn 9.9\\nbuild", "problem", "after"], early.Lines.Select(l => l.Line));
        Assert.Equal([(LogLevel.Info, "Vorn 9.9\\nbuild"), (LogLevel.Info, "after")], late.Lines);
    }
}
