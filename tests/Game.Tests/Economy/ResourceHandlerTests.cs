/*
 * Checks the resource counts kept by the static ResourceHandler, and how ResourceView splits a
 * credit into icons. Each test gets a new World whose storage holds the saved counts, while the
 * constructor subscribes three handlers that write to one list, so the order across different
 * events can be compared. Handler memory and events are static, so the constructor clears the
 * memory before subscribing, and Dispose unsubscribes and clears it again to keep one test's
 * counts out of the next.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Storage;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.UI.Counters;
using static Pilfer.Game.Common.Enums;

namespace Pilfer.Game.Tests.Economy;

[Collection(Pilfer.Tests.ProcessWideState.Name)]
public sealed class ResourceHandlerTests : IDisposable
{
    private readonly World _world = new();
    private readonly List<string> _events = new();
    private readonly Action<ResourceType, int, Vector3, bool> _added;
    private readonly Action<ResourceType, int> _subtracted;
    private readonly Action<ResourceType, int> _changed;

    public ResourceHandlerTests()
    {
        ResourceHandler.ClearMemory();
        // Reads the count back while the event is being raised, so the "seen" number shows whether
        // the announcement came before or after the change.
        _added = (t, v, _, _) => _events.Add($"added {t} {v} seen {ResourceHandler.GetResourceCount(t)}");
        _subtracted = (t, v) => _events.Add($"subtracted {t} {v} seen {ResourceHandler.GetResourceCount(t)}");
        _changed = (t, v) => _events.Add($"changed {t} {v}");
        ResourceHandler.OnValueAdded += _added;
        ResourceHandler.OnValueSubtracted += _subtracted;
        ResourceHandler.OnValueChanged += _changed;
    }

    public void Dispose()
    {
        ResourceHandler.OnValueAdded -= _added;
        ResourceHandler.OnValueSubtracted -= _subtracted;
        ResourceHandler.OnValueChanged -= _changed;
        ResourceHandler.ClearMemory();
    }

    [Fact]
    public void Credits_and_debits_announce_before_the_count_changes_and_save_when_asked()
    {
        ResourceHandler.AddResource(ResourceType.Money, 8, true, Vector3.Zero, true);
        // A negative credit is announced as a subtraction: 8 - 5 leaves 3, and this is the last
        // count saved. The debit of 3 then brings only the count in memory to 0.
        ResourceHandler.AddResource(ResourceType.Money, -5, true, Vector3.Zero, true);
        ResourceHandler.TrySubtractResource(ResourceType.Money, 3, false);
        Assert.Equal(new[]
        {
            "added Money 8 seen 0", "changed Money 8",
            "subtracted Money 5 seen 8", "changed Money 3",
            "subtracted Money 3 seen 3", "changed Money 0",
        }, _events);
        Assert.Equal(3, _world.Storage.GetInt("IntDataValue Money", -1)); // the last debit was not saved
    }

    [Theory]
    [InlineData(-1, "Can't subtract negative value")]
    [InlineData(4, "Not enough resource Money")]
    public void A_debit_that_cannot_be_made_fails_and_changes_nothing(int amount, string message)
    {
        ResourceHandler.AddResource(ResourceType.Money, 3, true, Vector3.Zero, false);
        // Drops the announcements of the setup credit, so the empty list below speaks for the
        // failed debit alone.
        _events.Clear();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => ResourceHandler.TrySubtractResource(ResourceType.Money, amount, true));
        Assert.StartsWith(message, e.Message);
        Assert.Empty(_events);
        Assert.Equal(3, ResourceHandler.GetResourceCount(ResourceType.Money));
        // The same limit holds for a negative credit: taking 5 from 3 throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => ResourceHandler.AddResource(ResourceType.Money, -5, true, Vector3.Zero, false));
    }

    [Fact]
    public void Unsaved_credit_is_lost_on_reload_and_a_reset_keeps_money()
    {
        ResourceHandler.AddResource(ResourceType.Star, 4, true, Vector3.Zero, false);
        ResourceHandler.AddResource(ResourceType.Star, 2, false, Vector3.Zero, false);
        // Rereads the stored count: 4 was saved and 2 was not, so 6 in memory falls back to 4.
        ResourceHandler.LoadData(ResourceType.Star);
        Assert.Equal(4, ResourceHandler.GetResourceCount(ResourceType.Star));

        ResourceHandler.AddResource(ResourceType.Money, 7, true, Vector3.Zero, false);
        ResourceHandler.ResetAllData();
        Assert.Equal(7, ResourceHandler.GetResourceCount(ResourceType.Money));
        Assert.Equal(0, ResourceHandler.GetResourceCount(ResourceType.Star));
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, _world.Storage.GetInt("IntDataValue Star", -1));
        // Passes when the key is absent or holds 0.
        Assert.False(_world.Storage.HasKey("IntDataValue Resource3") && _world.Storage.GetInt("IntDataValue Resource3", -1) != 0);
    }

    [Fact]
    public void A_stored_count_that_is_not_a_number_reads_as_zero_and_is_logged()
    {
        _world.Storage.SetString("IntDataValue Money", "lots");
        var lines = new List<string>();
        void Listen(LogLevel level, string line) => lines.Add(line);
        // Must be attached before the count is asked for, since that read is what parses the
        // stored text and logs.
        Log.Listener += Listen;
        try { Assert.Equal(0, ResourceHandler.GetResourceCount(ResourceType.Money)); }
        finally { Log.Listener -= Listen; }
        Assert.Contains(lines, l => l.Contains("IntDataValue Money") && l.Contains("not a whole number"));
    }

    [Theory]
    [InlineData(25, 3, 8, 9)]
    [InlineData(1000, 15, 66, 76)]
    [InlineData(5, 1, 5, 5)]
    [InlineData(0, 0, 0, 0)]
    public void A_credit_splits_into_icons_whose_shares_add_up(int value, int count, int share, int last)
    {
        // 25 gives 8 + 8 + 9, and 1000 gives 14 icons of 66 and a last one of 76. The last icon
        // carries the remainder of the division.
        var (n, s, l) = ResourceView.FlightShares(value, 10, 15);
        Assert.Equal((count, share, last), (n, s, l));
        if (n > 0) Assert.Equal(value, s * (n - 1) + l);
    }
}
