global using Blazesoul.Engine;
