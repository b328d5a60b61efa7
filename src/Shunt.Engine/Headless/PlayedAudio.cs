using Shunt.Engine.Backend;

namespace Shunt.Engine.Headless;

/// <summary>One voice the headless backend was asked to play.</summary>
public readonly record struct PlayedAudio(VoiceHandle Voice, AudioClipHandle Clip, float Volume, bool Loop, float StartSeconds);
