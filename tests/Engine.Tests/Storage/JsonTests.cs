/*
 * Pins down the JSON text that `Json` writes and how it reads text back, using small record
 * classes declared among the tests. Written text is compared character by character, so field
 * names, their order and the form of numbers are all part of what is checked. Reading starts from
 * the record's own defaults: keys that are absent or spelled differently leave them alone, unless
 * a field is marked as required. Text of the wrong shape makes `TryFromJson` return false with a
 * message and `FromJson` throw.
 */
using System.Text.Json;
using Engine;
using Xunit;

namespace Engine.Tests.StorageLayer;

public sealed class JsonTests
{
    // Shapes like the game's saved records.
    public sealed class EquippedRecord
    {
        public int[] IndicesComponents = new int[3];
        /// <summary>
        /// The -1 values differ from what a new int array holds, so a test can tell this default
        /// from an array that was merely allocated.
        /// </summary>
        public int[] Weapons = { -1, -1 };

        /// <summary>
        /// Declaring the constructor with arguments removes the implicit empty one, which `new
        /// EquippedRecord()` needs.
        /// </summary>
        public EquippedRecord() { }

        public EquippedRecord(int[] indicesComponents, int[] weapons)
        {
            IndicesComponents = indicesComponents;
            Weapons = weapons;
        }
    }

    public sealed class KindInventory
    {
        public List<int> ComponentIndices = new();
        /// <summary>
        /// The 2 is a capacity, not a count: the list starts empty, so adding 1 gives [1] in the
        /// text, with no zeros beside it.
        /// </summary>
        public List<int> CurrentEquippedComponents = new(2);
    }

    public sealed class InventoryArray
    {
        public KindInventory[] Array = { new(), new(), new(), new() };
    }

    public sealed class TimerRecord
    {
        public long StartTime;
        public long EndTime;
    }

    /// <summary>
    /// Values follow the order of the names, from Wheels = 0 to Weapon = 3. The tests expect
    /// `BaseTop` as 2 and read 3 as `Weapon`, so moving a name changes what a stored number means.
    /// </summary>
    public enum Kind { Wheels, Base, BaseTop, Weapon }

    public sealed class MixedRecord
    {
        public float minCollisionMag = 0.5f;
        public Kind kind = Kind.BaseTop;
        public Nested settings = new();
        /// <summary>
        /// This and the property below must not show up in the text, since only fields are written.
        /// One has no setter and the other has both accessors, so both forms are covered.
        /// </summary>
        public int Computed => 99;
        public int Property { get; set; } = 5;
    }

    public sealed class Nested
    {
        public bool active = true;
        public string name = "part";
    }

    [Fact]
    public void CompactRecordKeepsFieldNamesAndOrder()
    {
        string json = Json.ToJson(new EquippedRecord());

        Assert.Equal("{\"IndicesComponents\":[0,0,0],\"Weapons\":[-1,-1]}", json);
    }

    [Fact]
    public void ArraysRoundTrip()
    {
        var record = Json.FromJson<EquippedRecord>(Json.ToJson(new EquippedRecord([2, 1, 3], [0, -1])));

        Assert.Equal(new[] { 2, 1, 3 }, record.IndicesComponents);
        Assert.Equal(new[] { 0, -1 }, record.Weapons);
    }

    [Fact]
    public void NestedRecordsAndListsRoundTrip()
    {
        var inventory = new InventoryArray();
        inventory.Array[0].ComponentIndices.AddRange([0, 2, 2]);
        inventory.Array[0].CurrentEquippedComponents.Add(1);
        inventory.Array[3].CurrentEquippedComponents.AddRange([-1, 0]);

        string json = Json.ToJson(inventory);
        var back = Json.FromJson<InventoryArray>(json);

        // Only the start is compared, up to the end of the first element. The rest is checked on
        // the record read back, where an untouched list must come back empty and not null.
        Assert.StartsWith("{\"Array\":[{\"ComponentIndices\":[0,2,2],\"CurrentEquippedComponents\":[1]},", json);
        Assert.Equal(4, back.Array.Length);
        Assert.Equal(new[] { 0, 2, 2 }, back.Array[0].ComponentIndices);
        Assert.Equal(new[] { 1 }, back.Array[0].CurrentEquippedComponents);
        Assert.Equal(new[] { -1, 0 }, back.Array[3].CurrentEquippedComponents);
        Assert.Empty(back.Array[1].ComponentIndices);
    }

    [Fact]
    public void LongTicksRoundTrip()
    {
        // A double holds whole numbers exactly only up to 2^53, about 9 × 10^15. Both values lie
        // above that, so a detour through floating point could change them.
        var timer = new TimerRecord { StartTime = 638_000_000_000_000_000, EndTime = long.MaxValue };

        var back = Json.FromJson<TimerRecord>(Json.ToJson(timer));

        Assert.Equal(timer.StartTime, back.StartTime);
        Assert.Equal(timer.EndTime, back.EndTime);
    }

    [Fact]
    public void EnumsAreNumbersNamesAreExactAndPropertiesAreLeftOut()
    {
        string json = Json.ToJson(new MixedRecord());

        Assert.Equal("{\"minCollisionMag\":0.5,\"kind\":2,\"settings\":{\"active\":true,\"name\":\"part\"}}", json);
    }

    public class BaseRecord
    {
        public int First = 1;
    }

    public sealed class DerivedRecord : BaseRecord
    {
        public int Second = 2;
    }

    [Fact]
    public void BaseClassFieldsComeFirst()
    {
        // The order is fixed from the base class down, although the object's own class declares
        // `Second`.
        Assert.Equal("{\"First\":1,\"Second\":2}", Json.ToJson(new DerivedRecord()));
    }

    [Fact]
    public void MissingKeysKeepFieldDefaults()
    {
        // "kind" is read as 3 and "unknown" is skipped without an error. The nested object is
        // filled in the same way: it gives only a name, so `active` keeps its true.
        var record = Json.FromJson<MixedRecord>("{\"kind\":3,\"settings\":{\"name\":\"gun\"},\"unknown\":1}");

        Assert.Equal(0.5f, record.minCollisionMag);
        Assert.Equal(Kind.Weapon, record.kind);
        Assert.True(record.settings.active);
        Assert.Equal("gun", record.settings.name);
    }

    public sealed class RequiredLists
    {
        /// <summary>
        /// The default 1 must not stand in when the key is missing, unlike the 2 of `Optional`. The
        /// key has to be present, but its list may be empty, and "owned" does not count as "Owned".
        /// </summary>
        [RequiredKey] public List<int> Owned = new() { 1 };
        public List<int> Optional = new() { 2 };
    }

    [Theory]
    [InlineData("{}", false)]
    [InlineData("{\"Optional\":[3]}", false)]
    [InlineData("{\"owned\":[3]}", false)]
    [InlineData("{\"Owned\":[3]}", true)]
    [InlineData("{\"Owned\":[]}", true)]
    public void AMarkedKeyMustBeThereWhereOthersKeepTheirDefaults(string json, bool read)
    {
        Assert.Equal(read, Json.TryFromJson<RequiredLists>(json, out var record, out string error));
        // The rows that succeed leave out "Optional", so its default is expected. In the others
        // the message must name the missing key.
        if (read) Assert.Equal(new[] { 2 }, record!.Optional);
        else Assert.Contains("Owned", error);
    }

    [Fact]
    public void KeysAreMatchedCaseSensitively()
    {
        // The lower-case "i" makes this an unknown key. It is skipped without an error, so the
        // array keeps its three zeros instead of the sevens.
        var record = Json.FromJson<EquippedRecord>("{\"indicesComponents\":[7,7,7]}");

        Assert.Equal(new[] { 0, 0, 0 }, record.IndicesComponents);
    }

    [Fact]
    public void PrettyOutputReadsBackTheSame()
    {
        string pretty = Json.ToJson(new EquippedRecord([1, 2, 3], [4, 5]), pretty: true);

        Assert.Contains('\n', pretty);
        Assert.Equal(new[] { 4, 5 }, Json.FromJson<EquippedRecord>(pretty).Weapons);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"Weapons\":[1,2")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"Weapons\":\"x\"}")]
    public void BadTextFailsWithAMessage(string json)
    {
        // The rows are empty text, a cut-off object, a null, a list where an object belongs, and a
        // string where a list belongs. Text that is valid JSON but yields no record fails just
        // like broken text.
        Assert.False(Json.TryFromJson<EquippedRecord>(json, out var value, out string error));
        Assert.Null(value);
        Assert.NotEmpty(error);
        // The same text goes through the throwing call as well, so both ways of reading must agree
        // on what is bad.
        Assert.Throws<JsonException>(() => Json.FromJson<EquippedRecord>(json));
    }
}
