/*
 * Presses the mute key in a running game and follows the two signs it controls: a badge that lasts
 * as long as the sound is off, and a notice that appears on each change and times out. The second
 * half repeats this while paused.
 */
using Pilfer.Engine.Audio;
using Pilfer.Engine.Input;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Tests.Infrastructure;
using Pilfer.Game.UI.Panels;

namespace Pilfer.Game.Tests.UI;

public class MuteIndicatorTests
{
    [Fact]
    public void The_mute_key_shows_a_sign_while_muted_and_says_so_each_time_also_over_the_pause_panel()
    {
        var game = new GameHarness(LevelManagerBaseType.Prefabs);
        var world = game.World;
        var sign = world.FindFirst<MuteIndicator>()!;
        Assert.False(sign.BadgeShown);
        Assert.False(sign.NoticeShown);

        // Sends the key down and up together, then gives the game two frames to react.
        void Press(Key key)
        {
            world.Input.QueueKey(key, true);
            world.Input.QueueKey(key, false);
            world.StepFrames(2);
        }

        Press(Key.M);
        Assert.True(WorldAudio.Of(world).Muted);
        Assert.True(sign.BadgeShown);
        Assert.True(sign.NoticeShown);
        Assert.Equal(MuteIndicator.OffNotice, sign.NoticeText!.Value);
        // The extra 0.1 s steps clearly past the end of the notice.
        world.StepSeconds(MuteIndicator.NoticeSeconds + 0.1f);
        Assert.False(sign.NoticeShown);
        Assert.True(sign.BadgeShown); // the corner sign stays as long as the sound is off

        // Paused, game time stands still; the notice still comes and goes.
        game.Tap();
        Press(Key.Escape);
        Assert.True(world.FindFirst<PausePanel>()!.IsPaused);
        // This second press turns the sound back on, so the notice changes its text and the badge
        // goes.
        Press(Key.M);
        Assert.Equal(MuteIndicator.OnNotice, sign.NoticeText.Value);
        Assert.False(sign.BadgeShown);
        world.StepSeconds(MuteIndicator.NoticeSeconds + 0.1f);
        Assert.False(sign.NoticeShown);
    }
}
