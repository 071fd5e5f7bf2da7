using Vantorix.Bench;

ProfileBench.Run();
HeadlessBench.Run();
