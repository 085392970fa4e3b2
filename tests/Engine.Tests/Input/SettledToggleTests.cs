using Pilfer.Engine.Input;

namespace Pilfer.Engine.Tests.Input;

public class SettledToggleTests
{
    [Fact]
    public void Two_wishes_in_quick_succession_switch_once_each_and_end_where_the_last_one_asked()
    {
        var toggle = new SettledToggle(0.35f);
        var switches = new List<(double At, bool To)>();
        // Alt+Enter twice 0.1 s apart, frames of 1/60 s for a second.
        for (int frame = 0; frame < 60; frame++)
        {
            double now = frame / 60.0;
            bool wanted = now >= 0.0 && now < 0.1;
            if (toggle.Update(wanted, now)) switches.Add((now, toggle.Applied));
        }
        Assert.Equal(2, switches.Count);
        Assert.True(switches[0].To);
        Assert.False(switches[1].To);
        Assert.True(switches[1].At - switches[0].At >= 0.35 - 1e-9);
        Assert.False(toggle.Applied);
        // A later single wish is carried out at once.
        Assert.True(toggle.Update(true, 5.0));
    }
}
