namespace Engine.Audio;

/// <summary>One instruction an audio backend received, as a recording backend keeps it.</summary>
public readonly record struct AudioBackendCall(string Kind, AudioVoice Voice, float Gain);
