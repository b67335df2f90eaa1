using Engine;

// Waiting for its module: the inspection side trip of the buying stage. Only what the day flow uses so far: the
// component that stands for an open inspection while its scene is loaded.
public class InspectionMinigame : Component
{
}
