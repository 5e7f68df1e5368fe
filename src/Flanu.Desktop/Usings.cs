global using System.Numerics;
global using Flanu.Engine;
global using EngineColor = Flanu.Engine.Color;
