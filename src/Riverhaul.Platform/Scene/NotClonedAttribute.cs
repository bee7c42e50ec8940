namespace Riverhaul.Platform;

/// <summary>Marks a component field that an instance made from a template does not copy: it starts at its default (runtime state such as engine handles).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute
{
}
