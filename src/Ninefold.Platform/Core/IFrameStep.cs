using System.Collections;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Ninefold.Platform;

/// <summary>A component stepped once per frame at step 5 (animators, particles, audio).</summary>
internal interface IFrameStep
{
    void Step(float dt);
}
