/*
 * Drives EquipmentCollection through a transport whose requests stay open until the test releases
 * them. Each request waits on a gate keyed by the item id found in its body, and ids placed in the
 * refused set are answered with a 409. A test starts a change, checks the state while the answer
 * is pending, opens the gate, awaits the change and checks the final state. Equip and unequip
 * signals are collected in fired, so both their order and their absence can be asserted.
 */
using App.Signals.Inventory;
using Engine.Composition;
using Game.Tests.Backend;
using Models.Equipment;
using Models.Items;
using Services.TQAPIService.Client.Responses;
using Services.TQAPIService.Shared;
using static Services.TQAPIService.Client.GetGameDataResponse;

namespace Game.Tests.Economy;

/// <summary>Optimistic equipping: signals, refusals and the slot rule under requests that overlap.</summary>
public sealed class EquipmentTests
{
    private readonly BackendHarness backend = new();
    private readonly SignalBus bus = AuthoredGameData.CatalogueBus();
    private readonly AuthoredGameData data;
    private readonly EquipmentCollection equipment;
    private readonly List<string> fired = [];
    /// <summary>
    /// One gate per item, created by whichever comes first, the request or the call to Open. Both
    /// sides reach it through GateOf.
    /// </summary>
    private readonly Dictionary<Guid, TaskCompletionSource> gates = [];
    /// <summary>
    /// Must be filled before the item's gate opens, because the transport looks the id up when it
    /// handles the request.
    /// </summary>
    private readonly HashSet<Guid> refused = [];

    public EquipmentTests()
    {
        data = AuthoredGameData.Load(bus);
        backend.StoreTokens(backend.ValidToken());
        // Nothing is answered until the test opens the item's gate, which makes the moment between
        // request and answer observable.
        backend.Transport.Gate = sent => Gate(sent).Task;
        backend.Transport.Fail = sent => refused.Contains(ItemOf(sent)) ? new TQAPIError { HttpCode = 409, ErrorMessage = "refused" } : null;
        backend.Transport.Respond = _ => Task.FromResult<object?>(new GenericResponse());
        equipment = new EquipmentCollection(data.Manager, backend.Service, bus);
        bus.Subscribe<EquipmentCollectionSignals.ItemEquipped>(s => fired.Add("on " + s.Equipped.ItemName));
        bus.Subscribe<EquipmentCollectionSignals.ItemUnequipped>(s => fired.Add("off " + s.UnequippedItem.ItemName));
    }

    [Fact]
    public async Task A_refused_ring_comes_off_and_the_old_ring_goes_back_on()
    {
        var (worn, newRing) = (Ring("Old", equipped: true), Ring("New", equipped: false));
        equipment.LoadItems([]);
        equipment.AddItemInstance(worn);
        equipment.AddItemInstance(newRing);
        refused.Add(newRing.InstanceId);

        var equipping = equipment.EquipAsync(newRing, notify: true);
        // The gate is still closed, so the ring is shown as worn before the backend has answered.
        // The old ring leaves the slot without an off signal of its own.
        Assert.Equal(["on New"], fired);
        Assert.Same(newRing, equipment.GetEquippedItem(ItemCategory.Ring));
        Open(newRing);
        // The timeout turns a request that never completes into a failed test instead of a run
        // that hangs.
        await equipping.WaitAsync(TimeSpan.FromSeconds(10));

        // The rollback clears the slot before it refills it, so listeners never see both rings on.
        Assert.Equal(["on New", "off New", "on Old"], fired);
        Assert.Equal([worn], equipment.Equipped);
        Assert.Equal([newRing], equipment.Collected);
        Assert.True(worn.IsEquipped);
        Assert.False(newRing.IsEquipped);
    }

    [Fact]
    public async Task Equipping_the_worn_item_sends_nothing_and_without_notify_no_signal()
    {
        var worn = Ring("Old", equipped: true);
        equipment.AddItemInstance(worn);
        // The task is discarded because the item is already worn and its gate is never opened; the
        // check that follows needs only that no request was sent.
        _ = equipment.EquipAsync(worn, notify: true);
        Assert.Empty(backend.Transport.Sent);

        var other = Ring("Other", equipped: false);
        equipment.AddItemInstance(other);
        var equipping = equipment.EquipAsync(other, notify: false);
        Open(other);
        await equipping.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Empty(fired);
        Assert.Single(backend.Transport.Sent);
    }

    // Two equips of one slot in flight: whatever the backend refuses, the slot ends with the item it holds.
    [Theory]
    [InlineData(false, false, "B")]
    [InlineData(true, false, "B")]
    [InlineData(false, true, "A")]
    [InlineData(true, true, "P")]
    public async Task Overlapping_equips_of_one_slot_never_leave_two_items_in_it(bool refuseA, bool refuseB, string expected)
    {
        // P is worn at the start and is what remains if both requests fail. If only B is refused
        // the slot falls back to A, which was accepted before it; if only A is refused, B stays.
        var (p, a, b) = (Ring("P", equipped: true), Ring("A", equipped: false), Ring("B", equipped: false));
        foreach (var ring in new[] { p, a, b })
        {
            equipment.AddItemInstance(ring);
        }

        if (refuseA)
        {
            refused.Add(a.InstanceId);
        }

        if (refuseB)
        {
            refused.Add(b.InstanceId);
        }

        var first = equipment.EquipAsync(a, notify: true);
        var second = equipment.EquipAsync(b, notify: true);
        // Both equips have been called but only one request is out: the second waits until the
        // first is answered. Sending both at once would leave the rollback of one to undo the
        // other.
        Assert.Single(backend.Transport.Sent);
        Open(a);
        // Opening B's gate before its request is sent is fine, since GateOf keeps the completed
        // gate and the later request passes straight through.
        Open(b);
        await Task.WhenAll(first, second).WaitAsync(TimeSpan.FromSeconds(10));

        var rings = equipment.Equipped.Where(i => i.Category == ItemCategory.Ring).ToList();
        Assert.Equal(expected, Assert.Single(rings).ItemName);
        // Worn and stored items must still add up to the three rings, so no rollback may lose or
        // double one.
        Assert.Equal(3, equipment.Equipped.Count + equipment.Collected.Count);
        Assert.All(equipment.Collected, i => Assert.False(i.IsEquipped));
    }

    [Fact]
    public async Task A_refused_unequip_puts_the_item_back_on()
    {
        var worn = Ring("Old", equipped: true);
        equipment.AddItemInstance(worn);
        refused.Add(worn.InstanceId);

        var unequipping = equipment.UnequipAsync(worn);
        // The item leaves the slot at once, before the answer; the refusal then brings it back
        // with a second signal.
        Assert.Empty(equipment.Equipped);
        Open(worn);
        await unequipping.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(["off Old", "on Old"], fired);
        Assert.Equal([worn], equipment.Equipped);
    }

    [Fact]
    public void Attribute_sums_count_the_first_attribute_of_each_worn_item_once_its_level_unlocks_it()
    {
        // At level 10 the first AttackBonus counts 5, the second of the same name is skipped
        // despite its 100, and Thorns stays locked until level 20.
        var strong = Ring("Strong", equipped: true, level: 10);
        strong.DisplayAttributes =
        [
            new ItemAttributeData { attributeName = "AttackBonus", value = 5f, unlockLevel = 1 },
            new ItemAttributeData { attributeName = "AttackBonus", value = 100f, unlockLevel = 1 },
            new ItemAttributeData { attributeName = "Thorns", value = 9f, unlockLevel = 20 },
        ];
        // Moved to another category so that it does not compete with Strong for the ring slot.
        var helmet = Ring("Helmet", equipped: true, level: 10);
        helmet.Category = ItemCategory.Helmet;
        helmet.DisplayAttributes = [new ItemAttributeData { attributeName = "AttackBonus", value = 10f, unlockLevel = 5 }];
        var stored = Ring("Stored", equipped: false, level: 10);
        stored.DisplayAttributes = [new ItemAttributeData { attributeName = "AttackBonus", value = 50f, unlockLevel = 1 }];
        foreach (var item in new[] { strong, helmet, stored })
        {
            equipment.AddItemInstance(item);
        }

        // 5 from Strong plus 10 from the helmet, unlocked at level 5. The 50 on the stored ring is
        // left out because it is not worn.
        Assert.Equal(15f, equipment.GetEquippedAttributeSum("AttackBonus"));
        Assert.Equal(0f, equipment.GetEquippedAttributeSum("Thorns"));
        Assert.Equal(0f, equipment.GetEquippedAttributeSum("Health"));
    }

    [Theory]
    [InlineData(true, false, "off Old, on New", "New")]
    [InlineData(true, true, "", "Old")]
    [InlineData(false, false, "off Old", "")]
    [InlineData(false, true, "", "Old")]
    public async Task A_change_that_waits_for_the_backend_shows_nothing_before_its_answer_and_nothing_after_a_refusal(bool equip, bool refuse, string signals, string worn)
    {
        var (old, newRing) = (Ring("Old", equipped: true), Ring("New", equipped: false));
        equipment.LoadItems([]);
        equipment.AddItemInstance(old);
        equipment.AddItemInstance(newRing);
        var target = equip ? newRing : old;
        if (refuse)
        {
            refused.Add(target.InstanceId);
        }

        var change = equip ? equipment.EquipWhenAcceptedAsync(target) : equipment.UnequipWhenAcceptedAsync(target);
        // Unlike EquipAsync, the WhenAccepted calls leave the slot and the signals untouched while
        // the gate is closed, so a refusal has nothing to roll back.
        Assert.Empty(fired);
        Assert.Same(old, equipment.GetEquippedItem(ItemCategory.Ring));
        Open(target);
        var accepted = await change.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(!refuse, accepted);
        // A swap made this way does announce the old item, off first and then on.
        Assert.Equal(signals, string.Join(", ", fired));
        Assert.Equal(worn, equipment.GetEquippedItem(ItemCategory.Ring)?.ItemName ?? string.Empty);
        Assert.Equal(worn == "New", newRing.IsEquipped);
        Assert.Equal(worn == "Old", old.IsEquipped);
    }

    /// <summary>
    /// The body is URL-escaped, so it is unescaped first and then cut at the quotation marks. The
    /// first piece that parses as a Guid is taken as the item id; a body without one makes First
    /// throw.
    /// </summary>
    private static Guid ItemOf(SentRequest sent) => Guid.Parse(Uri.UnescapeDataString(sent.Body!).Split('"').First(p => Guid.TryParse(p, out _)));

    private static ItemInstance Ring(string name, bool equipped, int level = 1) => new()
    {
        InstanceId = Guid.NewGuid(),
        ItemName = name,
        Category = ItemCategory.Ring,
        Rarity = Rarity.Common,
        Level = level,
        IsEquipped = equipped,
    };

    private TaskCompletionSource Gate(SentRequest sent) => GateOf(ItemOf(sent));

    /// <summary>
    /// TrySetResult makes opening the same gate twice harmless.
    /// </summary>
    private void Open(ItemInstance item) => GateOf(item.InstanceId).TrySetResult();

    private TaskCompletionSource GateOf(Guid id)
    {
        // The test and the transport may ask for a gate from different threads, and both must get
        // the same one.
        lock (gates)
        {
            if (!gates.TryGetValue(id, out var gate))
            {
                // Without this option Open would run the waiting request's continuation inside the
                // test's own call, before its next line.
                gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                gates[id] = gate;
            }

            return gate;
        }
    }
}
