/*
 * Switches groups of actions on and off while keys are held and checks what the player reads, both
 * at once and in later frames. Category 2 holds Jump, Move and Open, category 3 holds Close, and
 * Confirm lies outside category 2. While category 3 is on, it also blocks category 2. An input
 * still held when its category comes back counts as idle until it is released and pressed again.
 */
using Pellora.Engine.Input;

namespace Pellora.Engine.Tests.Input;

public class CategoryTests
{
    [Fact]
    public void SwitchedOffCategorySilencesItsActionsAtOnceAndLeavesOthersAlone()
    {
        using var host = InputFixtures.Host(out var devices);
        var player = host.Input.GetPlayer(0);
        devices.Key(Key.Space).Key(Key.D).Key(Key.Enter);
        host.RunFrames(1);
        Assert.True(player.GetButtonDown("Jump"));
        Assert.Equal(1f, player.GetAxis("Move"));

        // No frame runs between this call and the asserts below, so the values already computed
        // for this frame must be silenced too.
        player.SetCategoryEnabled(2, false);

        // Same frame: already idle.
        Assert.False(player.GetButton("Jump"));
        Assert.False(player.GetButtonDown(1));
        Assert.Equal(0f, player.GetAxis("Move"));
        Assert.Equal(0f, player.GetAxisRaw("Move"));
        Assert.False(player.IsCategoryEnabled(2));
        // Space is let go in frame 2 and pressed again in frame 3, so neither edge may leak
        // through. Enter stays down throughout and keeps Confirm on.
        for (int frame = 0; frame < 5; frame++)
        {
            if (frame == 2) devices.Key(Key.Space, false);
            if (frame == 3) devices.Key(Key.Space);
            host.RunFrames(1);
            Assert.False(player.GetButton("Jump"));
            Assert.False(player.GetButtonDown("Jump"));
            Assert.False(player.GetButtonUp("Jump"));
            Assert.Equal(0f, player.GetAxis("Move"));
            Assert.True(player.GetButton("Confirm"));
        }
    }

    [Fact]
    public void ButtonHeldWhileSwitchedOffDoesNotFireWhenSwitchedBackOnUntilPressedAgain()
    {
        using var host = InputFixtures.Host(out var devices);
        var player = host.Input.GetPlayer(0);
        devices.Key(Key.Space).Key(Key.D);
        host.RunFrames(1);
        player.SetCategoryEnabled(2, false);
        host.RunFrames(3);

        player.SetCategoryEnabled(2, true);
        // Space and D never came up, so the old press must not appear as a new one, and Move must
        // not jump back to 1.
        for (int frame = 0; frame < 4; frame++)
        {
            host.RunFrames(1);
            Assert.False(player.GetButtonDown("Jump"));
            Assert.False(player.GetButton("Jump"));
            Assert.Equal(0f, player.GetAxis("Move"));
        }

        devices.Key(Key.Space, false).Key(Key.D, false);
        host.RunFrames(1);
        // No press was reported since the switch, so this release is not reported either.
        Assert.False(player.GetButtonUp("Jump"));

        devices.Key(Key.Space).Key(Key.D);
        host.RunFrames(1);
        Assert.True(player.GetButtonDown("Jump"));
        Assert.Equal(1f, player.GetAxis("Move"));
    }

    [Fact]
    public void ReleasedWhileSwitchedOffReadsNormallyWhenSwitchedBackOn()
    {
        using var host = InputFixtures.Host(out var devices);
        var player = host.Input.GetPlayer(0);
        devices.Key(Key.Space);
        host.RunFrames(1);
        player.SetCategoryEnabled(2, false);
        devices.Key(Key.Space, false);
        // These frames let the player see the release while the category is off; after that, the
        // next press counts at once.
        host.RunFrames(2);
        player.SetCategoryEnabled(2, true);
        devices.Key(Key.Space);
        host.RunFrames(1);
        Assert.True(player.GetButtonDown("Jump"));
    }

    [Fact]
    public void KeyThatOpensAScreenDoesNotAlsoCloseIt()
    {
        // "Open" (play) and "Close" (overlay) share Escape, as pausing and resuming do.
        using var host = InputFixtures.Host(out var devices);
        var player = host.Input.GetPlayer(0);
        devices.Key(Key.Escape);
        host.RunFrames(1);
        Assert.True(player.GetButtonDown("Open"));
        player.SetCategoryEnabled(3, true);
        player.SetCategoryEnabled(2, false);
        // Escape went down in this very frame, yet the category just switched on must not take
        // that press as its own.
        Assert.False(player.GetButtonDown("Close"));

        for (int frame = 0; frame < 3; frame++)
        {
            host.RunFrames(1);
            Assert.False(player.GetButtonDown("Close"));
        }
        // The release needs a frame of its own before the second press can count for Close.
        devices.Key(Key.Escape, false);
        host.RunFrames(1);
        devices.Key(Key.Escape);
        host.RunFrames(1);
        Assert.True(player.GetButtonDown("Close"));
        Assert.False(player.GetButtonDown("Open"));
    }

    [Fact]
    public void BlockedCategoryReadsIdleWhileTheBlockerIsOnAndWaitsForReleaseAfter()
    {
        using var host = InputFixtures.Host(out var devices);
        var player = host.Input.GetPlayer(0);
        devices.Key(Key.Space);
        host.RunFrames(1);

        player.SetCategoryEnabled(3, true);
        // Enabled is the category's own switch; live also requires that no blocker is on. The
        // block leaves the switch alone, so category 2 returns by itself when category 3 goes off.
        Assert.True(player.IsCategoryEnabled(2));
        Assert.False(player.IsCategoryLive(2));
        Assert.False(player.GetButton("Jump"));
        host.RunFrames(2);
        Assert.False(player.GetButton("Jump"));

        player.SetCategoryEnabled(3, false);
        Assert.True(player.IsCategoryLive(2));
        host.RunFrames(1);
        // Space has been down since before the block, so it waits for a release here as well.
        Assert.False(player.GetButtonDown("Jump"));
        Assert.False(player.GetButton("Jump"));
    }

    [Fact]
    public void CategoriesStartAsConfiguredAndResetWithANewConfiguration()
    {
        using var host = InputFixtures.Host(out _);
        var player = host.Input.GetPlayer(0);
        Assert.True(player.IsCategoryEnabled(1));
        Assert.False(player.IsCategoryEnabled(3));
        player.SetCategoryEnabled(1, false);
        // Loading the same configuration again discards the switch made above and restores the
        // starting states, on the player object already in hand.
        host.Input.Configure(InputConfigReader.Parse(InputFixtures.Config, "fixture.json"));
        Assert.True(player.IsCategoryEnabled(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => player.SetCategoryEnabled(64, true));
    }
}
