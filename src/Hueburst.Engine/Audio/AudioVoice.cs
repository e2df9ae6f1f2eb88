namespace Hueburst.Engine.Audio;

/// <summary>One playing instance of a clip in a backend; the default value is no voice.</summary>
public readonly record struct AudioVoice(int Id)
{
    public static readonly AudioVoice None = default;
    public bool IsValid => Id != 0;
}

/// <summary>How a voice starts. <see cref="SourceName"/> says which source asked, for logs and records.</summary>
public readonly record struct VoiceSettings(float Volume, bool Muted, bool Loop, string SourceName);
