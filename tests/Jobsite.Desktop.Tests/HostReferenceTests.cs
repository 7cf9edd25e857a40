using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Jobsite.Desktop.Tests;

/// <summary>The host reaches the game through its entry alone, so the game can change behind it.</summary>
public sealed class HostReferenceTests
{
    [Fact]
    public void The_host_names_no_game_type_but_the_entry()
    {
        string host = typeof(Jobsite.Desktop.Program).Assembly.Location;
        string game = typeof(Jobsite.Game.GameEntry).Assembly.GetName().Name!;
        using var pe = new PEReader(File.OpenRead(host));
        MetadataReader md = pe.GetMetadataReader();

        var named = new SortedSet<string>(StringComparer.Ordinal);
        foreach (TypeReferenceHandle h in md.TypeReferences)
        {
            TypeReference t = md.GetTypeReference(h);

            // A nested type's scope is its outer type; walk out to the assembly it comes from.
            TypeReference outer = t;
            while (outer.ResolutionScope.Kind == HandleKind.TypeReference)
            {
                outer = md.GetTypeReference((TypeReferenceHandle)outer.ResolutionScope);
            }

            if (outer.ResolutionScope.Kind == HandleKind.AssemblyReference
                && md.GetString(md.GetAssemblyReference((AssemblyReferenceHandle)outer.ResolutionScope).Name) == game)
            {
                named.Add(md.GetString(t.Namespace) + "." + md.GetString(t.Name));
            }
        }

        Assert.Equal(["Jobsite.Game.GameEntry"], named);
    }
}
