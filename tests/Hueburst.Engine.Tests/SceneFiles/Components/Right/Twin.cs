using Hueburst.Engine.Core;

namespace Hueburst.Engine.Tests.SceneFiles.Components.Right;

/// <summary>Shares its short name with <see cref="Left.Twin"/>, so "Twin" is ambiguous.</summary>
public sealed class Twin : Component
{
}
