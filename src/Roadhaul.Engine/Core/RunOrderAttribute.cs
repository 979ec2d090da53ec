namespace Roadhaul.Engine;

/// <summary>Orders first frames between scripts: lower runs first; scripts without it are at 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
