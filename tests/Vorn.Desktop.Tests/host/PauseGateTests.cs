/*
 * Walks one pause gate through a scripted row of window states and checks its answer after each.
 * The gate remembers earlier states, so the order matters: an unfocused window runs until it has
 * once had focus, and holds after that.
 */
namespace Vorn.Desktop.Tests;

public sealed class PauseGateTests
{
    // Each step: (focused, minimised) → steps or holds, resuming?, leaving (the first held frame)?
    [Theory]
    [InlineData("never focused runs", "ff:S ff:S ff:S")]
    [InlineData("focus lost holds until regained", "tf:S ff:HL ff:H tf:SR tf:S")]
    [InlineData("minimised holds even with focus", "tf:S tt:HL tt:H tf:SR")]
    [InlineData("minimised without ever having focus holds", "ff:S ft:HL ff:SR")]
    [InlineData("focus regained while minimised still holds", "tf:S ff:HL tt:H tf:SR")]
    public void The_game_steps_only_while_the_window_is_in_use(string name, string steps)
    {
        _ = name;
        var gate = new PauseGate();
        foreach (var s in steps.Split(' '))
        {
            // In tf:SR, the first two letters mean focused and not minimised, and the text from
            // index 3 on is the expected outcome: it steps and is resuming.
            bool focused = s[0] == 't', minimised = s[1] == 't';
            string want = s[3..];
            bool stepped = gate.Update(focused, minimised);
            Assert.Equal(want.StartsWith('S'), stepped);
            Assert.Equal(want.EndsWith('R'), gate.Resuming);
            Assert.Equal(want.EndsWith('L'), gate.Leaving);
            Assert.Equal(!stepped, gate.Paused);
        }
    }
}
