namespace CrateSiege.Engine.Core;

/// <summary>Marks runtime state that a template copy must not inherit (registrations, flags, caches).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }

/// <summary>
/// Reference data that every copy of a template must own privately (a material whose alpha fades per fighter,
/// a parameter table of an animator). Other reference fields are shared between template and copy.
/// </summary>
public interface ICopyOnInstantiate
{
    object CopyForInstance();
}
