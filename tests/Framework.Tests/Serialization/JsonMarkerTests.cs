/*
 * Checks the attributes that override the serializer's default choices: which fields are written,
 * whether a collection becomes an array or an object, and when the instance type is added. Each
 * test compares the exact text, so member order counts too. The first and last tests also read
 * text back, to show that the marks work in both directions.
 */
using System.Collections;
using Framework.Tests.Support;
using Rudevuz;
using Rudevuz.Serialization.Json;

namespace Framework.Tests.Serialization;

// Runs alone: the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class JsonMarkerTests : IDisposable
{
    private readonly FrameworkTestBed bed = new(types: new[] { typeof(Tagged), typeof(Plain) });

    public void Dispose() => bed.Dispose();

    [Fact]
    public void Marked_private_and_not_serialised_fields_are_written_and_read_back()
    {
        var text = Json.SerializeToString(new Fields(7, 8) { shown = 1, forced = 2, skipped = 3 });

        Assert.Equal("{\"shown\":1,\"forced\":2,\"secret\":7}", text);
        var read = Json.DeserializeFromString<Fields>(text)!;
        // Hidden was 8 in the written object but is absent from the text, so it comes back as 0;
        // secret returns although it is private.
        Assert.Equal((1, 2, 7, 0), (read.shown, read.forced, read.Secret, read.Hidden));
    }

    [Fact]
    public void A_collection_marked_to_be_written_directly_is_an_object_of_its_fields()
    {
        var bag = new Bag { name = "b" };
        bag.items.Add(1);

        Assert.Equal("{\"name\":\"b\",\"items\":[1]}", Json.SerializeToString(bag));
        // An ordinary list is still written as an array, which shows that the object form above is
        // due to the mark on Bag.
        Assert.Equal("[1]", Json.SerializeToString(new List<int> { 1 }));
    }

    [Fact]
    public void Marked_types_and_fields_carry_their_instance_type()
    {
        var tagged = Json.SerializeToString(new Tagged { x = 1 });
        // Both fields hold a Plain, whose class has no mark, so only the attribute on the field
        // tagged can account for the difference in the text.
        var holder = Json.SerializeToString(new Holder { tagged = new Plain { y = 2 }, plain = new Plain { y = 3 } });

        Assert.Equal("{\"core_InstanceType\":\"" + typeof(Tagged).FullName + ", Framework.Tests\",\"x\":1}", tagged);
        Assert.Equal(
            "{\"tagged\":{\"core_InstanceType\":\"" + typeof(Plain).FullName + ", Framework.Tests\",\"y\":2},\"plain\":{\"y\":3}}",
            holder);
        // The requested type is only object, so the entry in the text alone leads to Tagged.
        Assert.IsType<Tagged>(Json.DeserializeFromString<object>(tagged));
    }

    public sealed class Fields
    {
        public int shown;

        [NonSerialized]
        [SerializeToJson]
        public int forced;

        [NonSerialized]
        public int skipped;

        [SerializeToJson]
        private int secret;

        private int hidden;

        /// <summary>
        /// Declaring the constructor below takes away the implicit one; this keeps the class
        /// creatable without arguments.
        /// </summary>
        public Fields()
        {
        }

        public Fields(int secret, int hidden)
        {
            this.secret = secret;
            this.hidden = hidden;
        }

        public int Secret => secret;

        public int Hidden => hidden;
    }

    /// <summary>
    /// Implementing IEnumerable&lt;int&gt; is what makes this a collection. Without the mark, name
    /// would have no place in an array.
    /// </summary>
    [SerializeToJsonDirectly]
    public sealed class Bag : IEnumerable<int>
    {
        public string name = string.Empty;
        public List<int> items = new();

        public IEnumerator<int> GetEnumerator() => items.GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    [EncodeInstanceTypeToJson]
    public sealed class Tagged
    {
        public int x;
    }

    public sealed class Plain
    {
        public int y;
    }

    public sealed class Holder
    {
        [EncodeInstanceTypeToJson]
        public Plain? tagged;
        public Plain? plain;
    }
}
