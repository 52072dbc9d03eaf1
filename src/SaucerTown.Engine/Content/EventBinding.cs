using System.Reflection;

namespace SaucerTown.Engine.Content;

/// <summary>One listener of a scene event as content writes it: the object's path, a component type, a method.</summary>
internal sealed record EventBinding(string TargetPath, Type Component, MethodInfo Method, ContentPlace Place);
