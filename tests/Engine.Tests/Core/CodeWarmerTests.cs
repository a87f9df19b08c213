/*
 * Checks that CodeWarmer.Warm compiles this assembly's methods without executing them: Touchy
 * leaves marks in Seen, which must stay unset until the test calls Twice itself.
 */
using ObstacleRun.Engine;

namespace ObstacleRun.Engine.Tests.Core;

public class CodeWarmerTests
{
    /// <summary>
    /// Kept outside Touchy, because reading a flag there would itself trigger Touchy's static
    /// constructor.
    /// </summary>
    static class Seen
    {
        public static bool StaticConstructorRan, MethodRan;
    }

    static class Touchy
    {
        static Touchy() => Seen.StaticConstructorRan = true;
        public static int Twice(int x)
        {
            Seen.MethodRan = true;
            return x * 2;
        }
    }

    [Fact]
    public void Warming_compiles_methods_without_running_them_or_their_static_constructors()
    {
        int compiled = CodeWarmer.Warm([typeof(CodeWarmerTests).Assembly]);
        Assert.True(compiled > 0);
        Assert.False(Seen.StaticConstructorRan);
        Assert.False(Seen.MethodRan);
        Assert.Equal(4, Touchy.Twice(2));
        Assert.True(Seen.StaticConstructorRan && Seen.MethodRan);
    }
}
