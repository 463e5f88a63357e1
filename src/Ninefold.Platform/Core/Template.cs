using System.Collections;
using Microsoft.Extensions.Logging;

namespace Ninefold.Platform;

/// <summary>A builder that makes a fresh object tree under a parent and returns its root.</summary>
public delegate GameObject Template(GameObject parent);
