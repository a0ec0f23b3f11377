/*
 * Compares the JSON array that RemoteDataBase.GetFieldNames returns for small record classes with
 * the names expected. The order of the members in those classes is itself the test data, so moving
 * one breaks the expected strings.
 */
using VornFramework;

namespace BlockRise.Game.Tests.Framework;

/// <summary>The field list asked of a server follows the record's declaration, fields and properties mixed.</summary>
public sealed class RemoteDataBaseTests
{
    public class Mixed
    {
        public int a;

        public int B { get; set; }

        public int c;

        public string e = "";

        public int D => c;
    }

    public class PropertyFirst
    {
        public int A { get; set; }

        public int b;
    }

    /// <summary>
    /// Inherited members come first, then the class's own: a, B, c, e, D from Mixed, followed by f
    /// and G.
    /// </summary>
    public class Derived : Mixed
    {
        public int f;

        public int G { get; set; }
    }

    /// <summary>
    /// _b and C are left out because they are not public. D is listed although its setter is
    /// private, and B although it has none, so a public getter is enough.
    /// </summary>
    public class WithHiddenMembers
    {
        public int a;

        private int _b = 1;

        internal int C { get; set; }

        public int D { get; private set; }

        public int B => _b;
    }

    public static TheoryData<string, string> Records => new()
    {
        { RemoteDataBase<Mixed>.GetFieldNames(), """["a","B","c","e","D"]""" },
        { RemoteDataBase<PropertyFirst>.GetFieldNames(), """["A","b"]""" },
        { RemoteDataBase<Derived>.GetFieldNames(), """["a","B","c","e","D","f","G"]""" },
        { RemoteDataBase<WithHiddenMembers>.GetFieldNames(), """["a","D","B"]""" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void PublicMembersAreListedInDeclarationOrderAcrossFieldsAndProperties(string names, string expected) =>
        Assert.Equal(expected, names);
}
