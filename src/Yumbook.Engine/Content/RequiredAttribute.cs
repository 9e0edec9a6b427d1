namespace Yumbook.Engine.Content;

/// <summary>Marks a script field that every template must wire; loading fails when it is left empty.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute;
