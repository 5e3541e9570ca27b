global using System.Numerics;
global using Blazesoul.Engine;
global using RL = Raylib_cs;
global using static Raylib_cs.Raylib;
global using Color = Blazesoul.Engine.Color;
