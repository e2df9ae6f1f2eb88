using Hueburst.Engine.Core;

namespace Hueburst.Engine.Tests.SceneFiles.Components.Left;

/// <summary>Shares its short name with <see cref="Right.Twin"/>, so "Twin" is ambiguous.</summary>
public sealed class Twin : Component
{
}
