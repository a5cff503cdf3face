using Pellora.Engine.Physics;
using Pellora.Game.Core;
using Pellora.Game.Player;

namespace Pellora.Game.Mechanisms;

/// <summary>
/// The list of characters in a device's trigger area, kept the same way by every weighed device:
/// a collider tagged "Player" entering adds its character once, one leaving takes it out.
/// </summary>
public static class TouchingPlayers
{
    /// <summary>Adds the character of <paramref name="other"/> unless it is listed; returns it (null for anything else).</summary>
    public static PlayerMove_CS? Enter(List<PlayerMove_CS> list, Collider2D other)
    {
        var player = PlayerOf(other);
        if (player is not null && !list.Contains(player)) list.Add(player);
        return player;
    }

    /// <summary>Takes the character of <paramref name="other"/> out of the list if it is there; returns it (null for anything else).</summary>
    public static PlayerMove_CS? Exit(List<PlayerMove_CS> list, Collider2D other)
    {
        var player = PlayerOf(other);
        if (player is not null) list.Remove(player);
        return player;
    }

    /// <summary>
    /// Drops characters that left play (their object went inactive) and returns the merged count of the
    /// last listed character in control, or 0 when none is in control.
    /// </summary>
    public static int InControlCount(List<PlayerMove_CS> list)
    {
        int count = 0;
        for (int i = 0; i < list.Count;)
        {
            var player = list[i];
            if (player is null || player.IsDestroyed || !player.Object.ActiveInHierarchy)
            {
                list.RemoveAt(i);
                continue;
            }
            if (player.inControl) count = player.combinedNum;
            i++;
        }
        return count;
    }

    /// <summary>Entry <paramref name="count"/> − 1 of <paramref name="table"/>, or <paramref name="fallback"/> when the table has no such entry.</summary>
    public static float ForCount(float[]? table, int count, float fallback)
    {
        int index = count - 1;
        return table is not null && index >= 0 && index < table.Length ? table[index] : fallback;
    }

    /// <summary>The character of a collider tagged "Player", or null for anything else.</summary>
    public static PlayerMove_CS? PlayerOf(Collider2D other) =>
        other.Object.CompareTag(Tags.player) ? other.Object.GetBehaviour<PlayerMove_CS>() : null;
}
