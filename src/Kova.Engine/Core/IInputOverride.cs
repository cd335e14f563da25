using Kova.Engine.Hosting;

namespace Kova.Engine.Core;

/// <summary>Takes the devices' place for a frame (the demo's pilot); it sees what the devices gave first.</summary>
public interface IInputOverride
{
    /// <summary>The input the frame runs with, given the devices' own.</summary>
    InputState Next(EngineHost host, in InputState devices);
}
