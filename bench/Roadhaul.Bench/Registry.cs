namespace Roadhaul.Bench;

/// <summary>One line per probe; each probe lives in its own file.</summary>
static partial class Registry
{
    static partial void RegisterMore();

    public static void RegisterAll() => RegisterMore();
}
