/*
 * Checks the host's key table and its conversion of pitch factors, both through static methods
 * that are called without opening a window.
 */
using Jobsite.Desktop;
using Microsoft.Xna.Framework.Input;
using EngineKey = Jobsite.Engine.Key;

namespace Jobsite.Desktop.Tests;

public sealed class HostMappingTests
{
    [Fact]
    public void Every_engine_key_has_a_monogame_key()
    {
        Keys[] map = InputFeeder.BuildKeyMap();
        // Starts at 1 because entry 0 may stay Keys.None.
        for (int i = 1; i < (int)EngineKey.Count; i++)
        {
            Assert.True(map[i] != Keys.None, "engine key " + (EngineKey)i + " has no MonoGame key");
        }

        Assert.Equal(Keys.D0, map[(int)EngineKey.D0]);
        Assert.Equal(Keys.D9, map[(int)EngineKey.D9]);
        Assert.Equal(Keys.Back, map[(int)EngineKey.Back]);
        Assert.Equal(Keys.Escape, map[(int)EngineKey.Escape]);
        Assert.Equal(Keys.OemPlus, map[(int)EngineKey.OemPlus]);
        // Equal counts mean that no MonoGame key serves two entries.
        Assert.Equal(map.Length, map.Distinct().Count());
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(1.5f, 0.585f)]
    [InlineData(8f, 1f)]
    [InlineData(0.1f, -1f)]
    [InlineData(0f, -1f)]
    [InlineData(-2f, -1f)]
    [InlineData(float.NaN, -1f)]
    public void Engine_pitch_factors_become_octaves_within_monogames_range(float factor, float octaves)
    {
        // The result is log2 of the factor, held to -1..1: 1.5 gives 0.585, 8 gives 3 and is cut
        // to 1, and zero, negatives and NaN give -1.
        Assert.Equal(octaves, MonoGameAudioBackend.ToOctaves(factor), 3);
    }
}
