/*
 * Pins how CSharpStringLiterals.Extract decodes the kinds of literal and which line it reports,
 * using small sources written inline.
 */
namespace Jobsite.Game.Tests.Text;

public sealed class CSharpStringLiteralsTests
{
    [Theory]
    [InlineData("x = \"a\\\"b\\\\c\\n\";", "a\"b\\c\n")]
    [InlineData("x = \"\\u00e9\\x41\\U0001F600\\t\";", "éA😀\t")]
    [InlineData("x = @\"C:\\dir \"\"q\"\"\";", "C:\\dir \"q\"")]
    [InlineData("// \"not this\"\n/* \"nor \" this\" */ c = '\"'; d = '\\''; e = \"yes\";", "yes")]
    [InlineData("s = $\"n={n:0.0} {{lit}} {f(\"in\")}!\";", "in|n= {lit} !")]
    [InlineData("s = $@\"{a}\\path\";", "\\path")]
    [InlineData("s = \"\"\"\n    raw \"quoted\"\n      text\n    \"\"\";", "raw \"quoted\"\n  text")]
    [InlineData("s = $$\"\"\"{{x}} and {y}\"\"\";", " and {y}")]
    [InlineData("b = \"bytes\"u8; @class = 1;", "bytes")]
    public void Literals_are_read_as_the_program_sees_them(string source, string expected)
    {
        string[] values = CSharpStringLiterals.Extract(source).Select(l => l.Value).ToArray();
        // A bar in expected separates the literals in the order they are added: "in", found inside
        // a hole, comes before the text around it.
        Assert.Equal(expected.Split('|'), values);
    }

    [Fact]
    public void Each_literal_knows_the_line_it_starts_on()
    {
        List<StringLiteral> found = CSharpStringLiterals.Extract("a = \"one\";\n// \"no\"\nb = @\"two\nlines\"; c = \"three\";");
        Assert.Equal([(1, "one"), (3, "two\nlines"), (4, "three")], found.Select(l => (l.Line, l.Value)));
    }
}
