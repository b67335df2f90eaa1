using Engine;

namespace ZDAudio.Interface;

// Waiting for its module: audio (this component hands over the mixer, its snapshots and the sound list).
public class AudioInterface : Component
{
}
