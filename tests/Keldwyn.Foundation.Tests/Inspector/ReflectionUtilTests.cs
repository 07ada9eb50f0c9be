/*
 * Checks access to an object's members by name through ReflectionUtil, with the nested Holder as
 * the target. One test makes round trips through a private field and a public property, one walks
 * a dotted path into Nested, and a theory takes its failing calls from Missing. Calls work on a
 * Holder made for that test or row, so written values don't carry over.
 */
using Exceptions;
using Utilities;

namespace Keldwyn.Foundation.Tests.Inspector;

public sealed class ReflectionUtilTests
{
    [Fact]
    public void ReadsAndWritesFieldsAndProperties()
    {
        var holder = new Holder();
        ReflectionUtil.SetField(holder, "_count", 4);
        ReflectionUtil.SetProperty(holder, "Title", "gate");
        Assert.Equal((4, "gate"), (ReflectionUtil.GetField<int>(holder, "_count"), ReflectionUtil.GetProperty<string>(holder, "Title")));
        ReflectionUtil.SetFieldOrProperty(holder, "Title", "door");
        Assert.Equal("door", ReflectionUtil.GetFieldOrProperty<string>(holder, "Title"));
        // Declared fields first; the property's backing field comes with them.
        Assert.Equal(new object?[] { 4, holder.Inner }, ReflectionUtil.GetAllFields(holder).Take(2).ToArray());
        Assert.Contains("door", ReflectionUtil.GetAllFieldsOrProperties<object>(holder));
    }

    [Fact]
    public void GetNestedObjectFollowsTheDottedPath()
    {
        var holder = new Holder();
        Assert.Equal(12, ReflectionUtil.GetNestedObject<int>(holder, "Inner.Depth"));
        // The path resolves to the int 12; asking for it as a string must fail with a cast error,
        // not convert it to "12".
        Assert.Throws<InvalidCastException>(() => ReflectionUtil.GetNestedObject<string>(holder, "Inner.Depth"));
    }

    /// <summary>
    /// The calls are stored as delegates, so nothing throws while the rows are built and the
    /// exception surfaces inside Assert.Throws.
    /// </summary>
    public static TheoryData<string, Action, Type, string> Missing => new()
    {
        { "field", () => ReflectionUtil.GetField<int>(new Holder(), "nope"), typeof(FieldNotFoundException),
            "Couldn't find a field with the name of 'nope' inside of the object 'Holder'" },
        { "property", () => ReflectionUtil.SetProperty(new Holder(), "nope", 1), typeof(PropertyNotFoundException),
            "Couldn't find a property with the name of 'nope' inside of the object 'Holder'" },
        { "either", () => ReflectionUtil.GetFieldOrProperty<int>(new Holder(), "nope"), typeof(PropertyOrFieldNotFoundException),
            "Couldn't find a filed nor a property with the name of 'nope' inside of the object 'Holder'" },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void AMissingMemberThrowsItsFixedMessage(string name, Action act, Type errorType, string message)
    {
        _ = name;
        // This overload wants exactly errorType; a derived exception would fail the row.
        Exception ex = Assert.Throws(errorType, act);
        Assert.Equal(message, ex.Message);
    }

    public sealed class Holder
    {
        // Written only through reflection, which is what the tests exercise.
#pragma warning disable CS0649, IDE0044
        private int _count;
#pragma warning restore CS0649, IDE0044
        /// <summary>
        /// A field, while Depth is a property, so the path "Inner.Depth" crosses both kinds of
        /// member.
        /// </summary>
        public Nested Inner = new();

        public string Title { get; set; } = "";

        public int Count => _count;
    }

    public sealed class Nested
    {
        public int Depth => 12;
    }
}
