/// <summary>What a clip holds, as its decoder reports it: picture size, frame rate and count, length, sound.</summary>
public sealed record VideoInfo(int Width, int Height, double FrameRate, long FrameCount, double Seconds, bool HasAudio);
