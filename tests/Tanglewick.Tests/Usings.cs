global using System.Numerics;
global using Tanglewick.Engine;
